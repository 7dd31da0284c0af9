using Quillarch.Engine.Logging;

namespace Quillarch.Game.Platform.Ads.Mediation;

public sealed class FoxgladeNetwork : MediationNetwork
{
    private readonly Dictionary<string, bool> metadata = new(StringComparer.Ordinal);

    internal FoxgladeNetwork(LogConsole log)
        : base("Foxglade", MediationRole.ConsentMetadata, log)
    {
    }

    public IReadOnlyDictionary<string, bool> Metadata => metadata;

    /// <summary>Only the "consent" entry is a consent call; other entries are kept but not logged as one.</summary>
    public void SetMetadata(string key, bool value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        metadata[key] = value;
        if (key == "consent")
        {
            Record(nameof(SetMetadata), $"\"{key}\", {Flag(value)}", value);
        }
    }
}
