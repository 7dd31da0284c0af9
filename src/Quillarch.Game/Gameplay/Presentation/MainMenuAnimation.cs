using Quillarch.Engine.Animation;
using Quillarch.Engine.Core;
using Quillarch.Engine.Routines;

namespace Quillarch.Game.Gameplay.Presentation;

/// <summary>The menu's robot climbing into its car and back out, three seconds each way, for as long as it is shown.</summary>
public sealed class MainMenuAnimation : Component
{
    public const string State = "RobotIntocar";
    public const float LegSeconds = 3f;

    public LegacyAnimation? Anim;

    protected override void OnFirstFrame()
    {
        Anim = GetComponent<LegacyAnimation>();
        StartRoutine(Loop());
    }

    private IEnumerator<Wait> Loop()
    {
        while (true)
        {
            Anim!.SetSpeed(State, 1f);
            Anim.Play(State);
            yield return Wait.ForSeconds(LegSeconds);
            Anim.SetSpeed(State, -1f);
            Anim.SetTime(State, Anim.GetLength(State));
            Anim.Play(State);
            yield return Wait.ForSeconds(LegSeconds);
        }
    }
}
