namespace Quillarch.Game.Platform.Ads.Consent;

/// <summary>
/// Whether the player must give consent before ads are personalised, and the form that asks.
/// Completions run on the main thread in a frame after the call; an error is null on success.
/// </summary>
public interface IConsentService
{
    /// <summary>What the last update found; given consent is remembered across runs.</summary>
    ConsentStatus Status { get; }

    bool IsFormAvailable { get; }

    void UpdateConsentInfo(ConsentUpdateParameters parameters, Action<AdError?> completion);

    void LoadForm(Action<ConsentForm?, AdError?> completion);

    /// <summary>Forgets the status and any consent given (a debugging aid).</summary>
    void Reset();
}
