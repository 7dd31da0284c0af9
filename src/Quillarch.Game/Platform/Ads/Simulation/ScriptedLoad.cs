namespace Quillarch.Game.Platform.Ads.Simulation;

/// <summary>A load outcome a test decides in advance, instead of the network's dice.</summary>
internal sealed record ScriptedLoad
{
    private ScriptedLoad(ScriptedLoadKind kind, AdError? error, double? latencySeconds)
    {
        Kind = kind;
        Error = error;
        LatencySeconds = latencySeconds;
    }

    public ScriptedLoadKind Kind { get; }

    public AdError? Error { get; }

    /// <summary>Real seconds to the outcome; the format's setting when null.</summary>
    public double? LatencySeconds { get; }

    public static ScriptedLoad Succeed(double? latencySeconds = null) => new(ScriptedLoadKind.Succeed, null, latencySeconds);

    public static ScriptedLoad NoFill(double? latencySeconds = null) => new(ScriptedLoadKind.NoFill, null, latencySeconds);

    public static ScriptedLoad Fail(int code, string message, double? latencySeconds = null) => new(ScriptedLoadKind.Fail, new AdError(code, message), latencySeconds);

    public static ScriptedLoad NeitherAdNorError(double? latencySeconds = null) => new(ScriptedLoadKind.NeitherAdNorError, null, latencySeconds);
}
