namespace Quillarch.Game.Platform.Ads.Consent;

public sealed class ConsentRequestParameters
{
    /// <summary>The player is under the age of consent: no form is offered and none is required.</summary>
    public bool TagForUnderAgeOfConsent { get; init; }

    public ConsentDebugSettings? DebugSettings { get; init; }

    public override string ToString() =>
        $"ConsentRequestParameters {{ TagForUnderAgeOfConsent: {(TagForUnderAgeOfConsent ? "true" : "false")}, DebugSettings: {DebugSettings?.ToString() ?? "none"} }}";
}
