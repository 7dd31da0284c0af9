/*
 * Records a has-user-consent flag as "true" or "false" text and sets HasConsent to the same value.
 */
using Quillarch.Engine.Logging;

namespace Quillarch.Game.Platform.Ads.Mediation;

public sealed class CindermoorNetwork : MediationNetwork
{
    internal CindermoorNetwork(LogConsole log)
        : base("Cindermoor", MediationRole.HasUserConsent, log)
    {
    }

    public void SetHasUserConsent(bool hasConsent) => Record(nameof(SetHasUserConsent), Flag(hasConsent), hasConsent);
}
