using Quillarch.Engine.Core;
using Quillarch.Engine.Routines;

namespace Quillarch.App.Demo;

/// <summary>Logs once a second of game time, so a headless or traced run shows the loop and routines turning.</summary>
internal sealed class DemoGreeter : Component
{
    protected override void OnFirstFrame() => StartRoutine(Tick());

    private IEnumerator<Wait> Tick()
    {
        for (int i = 1; ; i++)
        {
            yield return Wait.ForSeconds(1);
            Log.Info($"Demo running: {i} s of game time.");
        }
    }
}
