/*
 * Records a data-use choice by its enum name and counts it as consent only when it is Behavioural.
 */
using Quillarch.Engine.Logging;

namespace Quillarch.Game.Platform.Ads.Mediation;

public sealed class BluefenNetwork : MediationNetwork
{
    internal BluefenNetwork(LogConsole log)
        : base("Bluefen", MediationRole.DataUseConsent, log)
    {
    }

    public void SetDataUseConsent(DataUseConsent consent) =>
        Record(nameof(SetDataUseConsent), consent.ToString(), consent == DataUseConsent.Behavioural);
}
