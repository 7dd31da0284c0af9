namespace Quillarch.Game.Platform.Ads;

/// <summary>What initialisation reports: one status per mediation adapter, in a fixed order.</summary>
public sealed class InitializationStatus
{
    internal InitializationStatus(IReadOnlyList<AdapterStatus> adapters)
    {
        Adapters = adapters;
    }

    public IReadOnlyList<AdapterStatus> Adapters { get; }

    public AdapterStatus? Find(string adapterName)
    {
        foreach (var adapter in Adapters)
        {
            if (adapter.Name == adapterName)
            {
                return adapter;
            }
        }

        return null;
    }
}
