/*
 * Records a numeric consent status as culture-independent text; any number but 1 counts as
 * refused, so 2 is logged as "2" with HasConsent false.
 */
using Quillarch.Engine.Logging;

namespace Quillarch.Game.Platform.Ads.Mediation;

public sealed class GreyholtNetwork : MediationNetwork
{
    internal GreyholtNetwork(LogConsole log)
        : base("Greyholt", MediationRole.ConsentStatusCode, log)
    {
    }

    /// <summary>1 means consent given, 0 refused.</summary>
    public void SetConsentStatus(int status) => Record(nameof(SetConsentStatus), status.ToString(System.Globalization.CultureInfo.InvariantCulture), status == 1);
}
