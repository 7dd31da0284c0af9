/*
 * Records a plain consent flag, as text in the call list and as the value of HasConsent.
 */
using Quillarch.Engine.Logging;

namespace Quillarch.Game.Platform.Ads.Mediation;

public sealed class DunmereNetwork : MediationNetwork
{
    internal DunmereNetwork(LogConsole log)
        : base("Dunmere", MediationRole.ConsentFlag, log)
    {
    }

    public void SetConsent(bool consented) => Record(nameof(SetConsent), Flag(consented), consented);
}
