namespace Quillarch.Game.Platform.Ads.Consent;

/// <summary>A region to pretend to be in, for listed test devices only.</summary>
public enum DebugRegion
{
    None,

    /// <summary>Consent is required there.</summary>
    EuropeanEconomicArea,

    OutsideEuropeanEconomicArea,
}
