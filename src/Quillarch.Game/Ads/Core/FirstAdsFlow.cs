namespace Quillarch.Game.Ads.Core;

/// <summary>
/// The period before full-screen ads may run, and the gate that opens with it. Both marks only
/// ever go from false to true; a completed rewarded load opens the gate on its own.
/// </summary>
internal sealed class FirstAdsFlow
{
    /// <summary>While false, a request that cannot run hands over to the next format instead of queueing.</summary>
    public bool Done { get; set; }

    /// <summary>The dispatch gate.</summary>
    public bool CanShowAds { get; set; }

    public void End()
    {
        Done = true;
        CanShowAds = true;
    }
}
