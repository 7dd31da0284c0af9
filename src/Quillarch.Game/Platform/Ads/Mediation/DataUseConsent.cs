/*
 * Names the data-use choices BluefenNetwork takes; Behavioural alone counts as consent.
 */
namespace Quillarch.Game.Platform.Ads.Mediation;

public enum DataUseConsent
{
    NonBehavioural,
    Behavioural,
}
