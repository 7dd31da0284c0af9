/*
 * Records a GDPR flag together with a consent-string version; the flag alone decides HasConsent,
 * and a null version throws before anything is recorded.
 */
using Quillarch.Engine.Logging;

namespace Quillarch.Game.Platform.Ads.Mediation;

public sealed class AmberwickNetwork : MediationNetwork
{
    internal AmberwickNetwork(LogConsole log)
        : base("Amberwick", MediationRole.GdprStatusWithVersion, log)
    {
    }

    public void SetGdprStatus(bool consented, string consentStringVersion)
    {
        ArgumentNullException.ThrowIfNull(consentStringVersion);
        Record(nameof(SetGdprStatus), $"{Flag(consented)}, \"{consentStringVersion}\"", consented);
    }
}
