using Quillarch.Engine.Logging;

namespace Quillarch.Game.Platform.Ads.Mediation;

/// <summary>
/// A simulated mediation network: it fills requests when ready and takes the one consent call of
/// its kind, which it logs and keeps so tests can see exactly what it was told.
/// </summary>
public abstract class MediationNetwork
{
    private readonly List<ConsentCall> calls = new();
    private readonly LogConsole log;

    private protected MediationNetwork(string name, MediationRole role, LogConsole log)
    {
        Name = name;
        Role = role;
        this.log = log;
    }

    public string Name { get; }

    public MediationRole Role { get; }

    /// <summary>The adapter's class name, as initialisation and response information report it.</summary>
    public string AdapterClassName => GetType().FullName!;

    public IReadOnlyList<ConsentCall> ConsentCalls => calls;

    /// <summary>What the last consent call said: granted, refused, or never told.</summary>
    public bool? HasConsent { get; private set; }

    public bool IsReady { get; internal set; } = true;

    private protected void Record(string call, string arguments, bool consented)
    {
        var entry = new ConsentCall(Name, call, arguments);
        calls.Add(entry);
        HasConsent = consented;
        log.Info($"Mediation network {Name} received consent call {entry}.");
    }

    private protected static string Flag(bool value) => value ? "true" : "false";
}
