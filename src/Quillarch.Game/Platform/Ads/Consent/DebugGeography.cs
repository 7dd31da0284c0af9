namespace Quillarch.Game.Platform.Ads.Consent;

/// <summary>A region to pretend to be in, for test devices only.</summary>
public enum DebugGeography
{
    Disabled,

    /// <summary>The European Economic Area: consent is required.</summary>
    Eea,

    NotEea,
}
