namespace Quillarch.Engine.Timing;

/// <summary>
/// The engine's clocks. Game time is scaled by <see cref="TimeScale"/>; real time is not. Nothing
/// here reads the wall clock: the host hands every frame its real step, from the wall clock in a
/// window and from a fixed step when headless, so a headless run repeats exactly.
/// </summary>
public sealed class Clock
{
    /// <summary>Tolerance for "has this time been reached", so 300 steps of 1/60 s reach 5 s.</summary>
    public const double Epsilon = 1e-7;

    /// <summary>Game time never jumps by more than this in one frame (a stall is not a fast-forward).</summary>
    public const double MaximumGameStep = 1.0 / 3.0;

    private float timeScale = 1f;

    public double Time { get; private set; }

    public float DeltaTime { get; private set; }

    public double UnscaledTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Real seconds since the engine started, advanced before the first frame's steps.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Real seconds since the engine started that the app spent in the foreground (not <see cref="Suspended"/>).</summary>
    public double ForegroundTimeSinceStartup { get; private set; }

    public long FrameCount { get; private set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Frames per second the window aims for; -1 means uncapped.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is a number of at least 0.");
            }

            timeScale = value;
        }
    }

    internal void Advance(double realStep)
    {
        if (realStep < 0 || double.IsNaN(realStep))
        {
            realStep = 0;
        }

        FrameCount++;
        RealtimeSinceStartup += realStep;
        if (!Suspended)
        {
            ForegroundTimeSinceStartup += realStep;
        }
        UnscaledTime += realStep;
        UnscaledDeltaTime = (float)realStep;
        double gameStep = Suspended ? 0 : Math.Min(realStep, MaximumGameStep) * timeScale;
        Time += gameStep;
        DeltaTime = (float)gameStep;
    }

    /// <summary>
    /// While the app is in the background (focus lost) game time stands still, as a phone stops a
    /// backgrounded app; real time, and what runs on it, goes on.
    /// </summary>
    public bool Suspended { get; internal set; }

    public bool Reached(double now, double end) => now + Epsilon >= end;
}
