/*
 * Raises the frame-rate target on creation, then sums one rate sample per frame and writes their
 * mean to the text each time the countdown runs out. The sum, frame count and countdown restart
 * together, so each reading covers its own interval.
 */
using System.Globalization;
using Quillarch.Engine.Core;
using Quillarch.Engine.UI;

namespace Quillarch.Game.Gameplay.Tuning;

/// <summary>
/// Lifts the frame-rate cap to 300 and shows the real frames per second, averaged over an
/// interval counted in game time.
/// </summary>
public sealed class FPSCS : Component
{
    public const int CappedRate = 300;
    public const string Prefix = ":FPS = ";

    public Text? FPSText;

    public float updateInterval = 0.5f;

    public float accum;

    public int frames;

    public float timeleft;

    protected override void OnCreated() => World.Time.TargetFrameRate = CappedRate;

    protected override void OnFirstFrame()
    {
        if (FPSText is null)
        {
            Log.Info("FramesPerSecond needs a UIText component!");
            Enabled = false;
            return;
        }

        timeleft = updateInterval;
    }

    protected override void OnFrame()
    {
        float dt = World.Time.DeltaTime;
        // A paused game has a zero step, which would divide by zero below; the last reading stays.
        if (dt <= 0f)
        {
            return;
        }

        timeleft -= dt;
        // Dividing the scale by the scaled step gives the real rate: at half speed a 0.02 s frame
        // has dt 0.01, and 0.5 / 0.01 = 50.
        accum += World.Time.TimeScale / dt;
        frames++;
        if (timeleft <= 0f)
        {
            FPSText!.Content = Prefix + (accum / frames).ToString("F2", CultureInfo.InvariantCulture);
            accum = 0f;
            frames = 0;
            timeleft = updateInterval;
        }
    }
}
