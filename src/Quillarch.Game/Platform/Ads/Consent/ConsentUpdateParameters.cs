namespace Quillarch.Game.Platform.Ads.Consent;

/// <summary>What a consent information update is asked with.</summary>
public sealed class ConsentUpdateParameters
{
    /// <summary>The player is under the age of consent: no form is offered and none is required.</summary>
    public bool UnderAgeOfConsent { get; init; }

    public ConsentDebugOptions? Debug { get; init; }

    public override string ToString() =>
        $"ConsentUpdateParameters {{ UnderAgeOfConsent: {(UnderAgeOfConsent ? "true" : "false")}, Debug: {Debug?.ToString() ?? "none"} }}";
}
