using Quillarch.Engine.Core;
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Analytics;

namespace Quillarch.Game.Ads.Services.CrossPromotion;

/// <summary>
/// Keeps the cards and opens them in turn, one dialog at a time, in place of an ad that cannot be
/// shown. The rotation index is shared with the image widget.
/// </summary>
public sealed class CrossPromoManager : Component, AdController.ICrossPromotionManager
{
    public const string CardsFolder = "Cross Promotions/Cards";
    public const string DialogTemplate = "Cross Promotions/Prefabs/QuillarchCrossPromotions";

    public static CrossPromoManager? instance;

    /// <summary>Index of the next card; it goes on across dialogs, widgets and scenes for the whole run.</summary>
    public static int seq_CrossPromo;

    public List<CrossPromoCreater?> crossPromos = new();

    private SceneObject? cpObject;

    public SceneObject? bannerAdObject;
    public SceneObject? nativeAdObject;

    /// <summary>The open dialog; one taken away with its scene counts as closed.</summary>
    public SceneObject? CPObbject
    {
        get => cpObject is { IsDestroyed: false } open ? open : null;
        set => cpObject = value;
    }

    public SceneObject? CPObbject1
    {
        get => CPObbject;
        set => CPObbject = value;
    }

    public SceneObject? BannerAdObject { get => bannerAdObject; set => bannerAdObject = value; }

    public SceneObject? NativeAdObject { get => nativeAdObject; set => nativeAdObject = value; }

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    public void ShowCrossPromotion(bool isRewarded) => ShowCrossPromo(isRewarded);

    public void ShowCrossPromo(bool isRewarded)
    {
        if (CPObbject is not null || crossPromos.Count == 0)
        {
            return;
        }

        QuillarchAnalysisManager.Instance?.AdAnalysis(isRewarded ? "CP_REWARD" : "CP_INTERSTITIAL");
        if (seq_CrossPromo < 0 || seq_CrossPromo >= crossPromos.Count)
        {
            seq_CrossPromo = 0;
        }

        if (crossPromos[seq_CrossPromo] is { } card)
        {
            card.isRewarded = isRewarded;
            var parent = AdController.instance?.SceneObject.Transform.Parent?.SceneObject;
            CPObbject = World.Instantiate(DialogTemplate, parent);
            CPObbject?.GetComponent<CrossPromotionDialog>()?.SetCrossPromotion(card);
        }

        seq_CrossPromo = seq_CrossPromo + 1 >= crossPromos.Count ? 0 : seq_CrossPromo + 1;
    }

    public void DestroyCrossPromotion()
    {
        if (CPObbject is { } open)
        {
            World.Destroy(open);
        }

        CPObbject = null;
    }

    /// <summary>Appends every card registered under <see cref="CardsFolder"/>, in registration order.</summary>
    public void FetchCrossPromos()
    {
        foreach (var card in World.Resources.LoadAll<CrossPromoCreater>(CardsFolder))
        {
            crossPromos.Add(card);
        }
    }

    public List<CrossPromoCreater?> GetCrossPromotions() => crossPromos;

    /// <summary>Back to a fresh process (tests only).</summary>
    internal static void ResetStatics()
    {
        instance = null;
        seq_CrossPromo = 0;
    }
}
