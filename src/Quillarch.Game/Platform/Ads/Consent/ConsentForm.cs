namespace Quillarch.Game.Platform.Ads.Consent;

/// <summary>A loaded consent form; it can be shown once, then a new one must be loaded.</summary>
public sealed class ConsentForm
{
    private readonly SimulatedConsentService service;

    internal ConsentForm(SimulatedConsentService service)
    {
        this.service = service;
    }

    public bool WasShown { get; internal set; }

    /// <summary>Shows the form; <paramref name="dismissed"/> hears when the player has dealt with it.</summary>
    public void Show(Action<AdError?> dismissed)
    {
        ArgumentNullException.ThrowIfNull(dismissed);
        service.ShowForm(this, dismissed);
    }
}
