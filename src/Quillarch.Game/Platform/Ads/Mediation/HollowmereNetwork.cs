/*
 * Records a numeric GDPR value as culture-independent text and sets HasConsent to true for 1 and
 * to false for any other number.
 */
using Quillarch.Engine.Logging;

namespace Quillarch.Game.Platform.Ads.Mediation;

public sealed class HollowmereNetwork : MediationNetwork
{
    internal HollowmereNetwork(LogConsole log)
        : base("Hollowmere", MediationRole.GdprConsentValue, log)
    {
    }

    /// <summary>1 means consent given, 0 refused.</summary>
    public void SetGdprConsent(int value) => Record(nameof(SetGdprConsent), value.ToString(System.Globalization.CultureInfo.InvariantCulture), value == 1);
}
