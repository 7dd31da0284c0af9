using System.Numerics;
using Quillarch.Engine.Core;

namespace Quillarch.Game.Content.Scenes.Stage;

/// <summary>Turns its object slowly back and forth about Y, so a fighter on show keeps its face to the camera.</summary>
internal sealed class Turntable : Component
{
    /// <summary>The heading the sway is centred on, degrees.</summary>
    public float BaseYaw;

    public float Amplitude = 40f;

    /// <summary>Seconds for one full sway there and back.</summary>
    public float Period = 14f;

    protected override void OnFrame()
    {
        float phase = (float)(World.Time.Time * (2 * Math.PI / Period));
        Transform.LocalEulerAngles = new Vector3(0, BaseYaw + (Amplitude * MathF.Sin(phase)), 0);
    }
}
