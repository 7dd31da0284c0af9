namespace Quillarch.Game.Platform.Ads;

/// <summary>What initialisation reports: one status per mediation adapter, in a fixed order.</summary>
public sealed class InitialisationReport
{
    internal InitialisationReport(IReadOnlyList<AdapterReport> adapters)
    {
        Adapters = adapters;
    }

    public IReadOnlyList<AdapterReport> Adapters { get; }

    public AdapterReport? Find(string adapterName)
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
