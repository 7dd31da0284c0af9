/*
 * Creates the mediation networks on one shared log and finds them by role or by name. The typed
 * properties give access to each network's own consent call, while the array serves lookups and
 * listing.
 */
using Quillarch.Engine.Logging;

namespace Quillarch.Game.Platform.Ads.Mediation;

/// <summary>The eight mediation networks of the build, one per consent role, in the game's call order.</summary>
public sealed class MediationNetworks
{
    private readonly MediationNetwork[] all;

    internal MediationNetworks(LogConsole log)
    {
        Amberwick = new AmberwickNetwork(log);
        Bluefen = new BluefenNetwork(log);
        Cindermoor = new CindermoorNetwork(log);
        Dunmere = new DunmereNetwork(log);
        Elmstead = new ElmsteadNetwork(log);
        Foxglade = new FoxgladeNetwork(log);
        Greyholt = new GreyholtNetwork(log);
        Hollowmere = new HollowmereNetwork(log);
        // The position must equal the role's enum value, because For indexes by it: ConsentFlag is
        // 3, which is Dunmere. Reordering either side alone would return the wrong network.
        all = [Amberwick, Bluefen, Cindermoor, Dunmere, Elmstead, Foxglade, Greyholt, Hollowmere];
    }

    public AmberwickNetwork Amberwick { get; }

    public BluefenNetwork Bluefen { get; }

    public CindermoorNetwork Cindermoor { get; }

    public DunmereNetwork Dunmere { get; }

    public ElmsteadNetwork Elmstead { get; }

    public FoxgladeNetwork Foxglade { get; }

    public GreyholtNetwork Greyholt { get; }

    public HollowmereNetwork Hollowmere { get; }

    /// <summary>In the order of <see cref="MediationRole"/>.</summary>
    public IReadOnlyList<MediationNetwork> All => all;

    /// <summary>
    /// These names repeat the ones the network constructors pass to their base, so a rename must be
    /// made in both places. GdprConsentValue, like any undefined value, falls to the last arm.
    /// </summary>
    public static string NameFor(MediationRole role) => role switch
    {
        MediationRole.GdprStatusWithVersion => "Amberwick",
        MediationRole.DataUseConsent => "Bluefen",
        MediationRole.HasUserConsent => "Cindermoor",
        MediationRole.ConsentFlag => "Dunmere",
        MediationRole.GdprConsentRecord => "Elmstead",
        MediationRole.ConsentMetadata => "Foxglade",
        MediationRole.ConsentStatusCode => "Greyholt",
        _ => "Hollowmere",
    };

    /// <summary>
    /// A value outside the enum throws IndexOutOfRangeException here, unlike in NameFor.
    /// </summary>
    public MediationNetwork For(MediationRole role) => all[(int)role];

    /// <summary>
    /// Ignores letter case and returns null for an unknown name.
    /// </summary>
    public MediationNetwork? Find(string name)
    {
        foreach (var network in all)
        {
            if (string.Equals(network.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return network;
            }
        }

        return null;
    }
}
