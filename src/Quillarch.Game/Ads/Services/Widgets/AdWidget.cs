using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.Routines;
using Quillarch.Engine.UI;
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Ads.Services.CrossPromotion;
using Quillarch.Game.Analytics;
using Quillarch.Game.Platform.Phone;

namespace Quillarch.Game.Ads.Services.Widgets;

/// <summary>
/// A promotion inside the game's own UI: a picture of another app of the studio, shown for a minute
/// at a time, that opens the app's store page when pressed. Apps already installed are skipped; when
/// every one is, the widget removes itself.
/// </summary>
public sealed class AdWidget : Component
{
    public const double ButtonLeadSeconds = 0.2;
    public const double PictureLeadSeconds = 1;
    public const double ShowSeconds = 60;

    /// <summary>One picture of the custom list.</summary>
    public sealed class CustomAdWidget
    {
        public Texture? adRender;
        public string bundleId = string.Empty;
        public string appId = string.Empty;
    }

    /// <summary>True: the custom list; false: the cross-promotion cards and their shared turn.</summary>
    public bool isCustomWidget;
    public CustomAdWidget[] customAds = [];
    public static int customWidetSequence;
    public Image? renderImage;
    public Button? clickableButton;
    public Image? adLogo;
    public Image? downloadButton;
    public List<CrossPromoCreater?> crossPromos = new();
    public string appId = string.Empty;

    private IPhoneBridge? phone;
    private bool removed;

    public IPhoneBridge Phone
    {
        get => phone ??= World.Services.Get<IPhoneBridge>();
        set => phone = value;
    }

    protected override void OnFirstFrame()
    {
        crossPromos = CrossPromoManager.instance?.GetCrossPromotions() ?? new();
        if (clickableButton is not null)
        {
            clickableButton.OnClick.RemoveAllListeners();
            clickableButton.OnClick.AddListener(DownloadButtonClicked);
        }

        StartRoutine(CreatingAdWidget());
    }

    public IEnumerator<Wait> CreatingAdWidget()
    {
        while (true)
        {
            CreateNewAdWidget();
            if (removed)
            {
                yield break;
            }

            yield return Wait.ForRealSeconds(ButtonLeadSeconds);
            clickableButton?.SceneObject.SetActive(true);
            yield return Wait.ForRealSeconds(PictureLeadSeconds);
            EnableDisbaleBanner(true);
            yield return Wait.ForRealSeconds(ShowSeconds);
            EnableDisbaleBanner(false);
        }
    }

    public void CreateNewAdWidget()
    {
        if (isCustomWidget)
        {
            int at = WidgetRotation.Next(ref customWidetSequence, customAds.Length, i => customAds[i].bundleId);
            if (at < 0)
            {
                Remove();
                return;
            }

            appId = customAds[at].bundleId;
            SetPicture(customAds[at].adRender);
            return;
        }

        int card = WidgetRotation.NextCard(crossPromos);
        if (card < 0)
        {
            Remove();
            return;
        }

        appId = crossPromos[card]?.bundle_Id ?? string.Empty;
        SetPicture(crossPromos[card]?.sprite_Promo);
    }

    public void EnableDisbaleBanner(bool active)
    {
        renderImage?.SceneObject.SetActive(active);
        adLogo?.SceneObject.SetActive(active);
        downloadButton?.SceneObject.SetActive(active);
    }

    public void DownloadButtonClicked()
    {
        QuillarchAnalysisManager.Instance?.AdAnalysis("CP_WIDGET");
        Phone.OpenStorePage(appId);
    }

    // Every candidate is installed: nothing is left to promote here.
    private void Remove()
    {
        removed = true;
        World.Destroy(SceneObject);
    }

    private void SetPicture(Texture? picture)
    {
        if (renderImage is not null)
        {
            renderImage.Texture = picture;
        }
    }
}
