using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Platform;
using Quillarch.Engine.Routines;
using Quillarch.Engine.UI;
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Platform.Ads.Banners;
using Quillarch.Game.Platform.Phone;

namespace Quillarch.Game.Ads.Services.CrossPromotion;

/// <summary>
/// Shows one card: its pictures and texts, a get button that opens the app's store page and a close
/// button. Standing in for a rewarded ad, the close stays locked for a countdown and closing pays the
/// reward; otherwise closing ends the stand-in as a closed full-screen ad would.
/// </summary>
public sealed class CrossPromotionDialog : Component
{
    public const int CountdownFrom = 5;

    public UiRect? crossPromoObj;
    public Image? crossPromoBG;
    public Image? img_BG;
    public Image? img_Icon;
    public Text? txt_Title;
    public Text? txt_Discription;
    public Button? btn_Get;
    public Button? btn_Cross;
    public Button? btn_cross_Menu;
    public Image? crossImage;
    public Text? closeText;
    public SceneObject? giftIcon;
    public Text? rewardedTimer;
    public bool isRewarded;
    public string bundleId = string.Empty;
    public string appID = string.Empty;

    private IPhoneBridge? phone;
    private AdController.nativeBannerShow? hideNative;

    /// <summary>Where the store page is opened; the desktop's phone stand-in unless set.</summary>
    public IPhoneBridge Phone
    {
        get => phone ??= World.Services.Get<IPhoneBridge>();
        set => phone = value;
    }

    public void SetCrossPromotion(CrossPromoCreater crossPromo)
    {
        ArgumentNullException.ThrowIfNull(crossPromo);
        Place();
        crossPromoObj?.SceneObject.SetActive(true);
        AdConstants.IsAdWasShowing = true;

        SetPicture(crossPromoBG, crossPromo.sprite_BG ?? crossPromo.sprite_Promo);
        SetPicture(img_Icon, crossPromo.sprite_Icon);
        SetPicture(img_BG, crossPromo.sprite_Promo);
        SetText(txt_Title, crossPromo.game_Title);
        SetText(txt_Discription, crossPromo.game_Discription);
        bundleId = crossPromo.bundle_Id;
        appID = crossPromo.ios_GameID;
        isRewarded = crossPromo.isRewarded;

        if (btn_Get is not null)
        {
            btn_Get.OnClick.RemoveAllListeners();
            btn_Get.OnClick.AddListener(GetGame);
        }

        if (btn_Cross is not null)
        {
            btn_Cross.OnClick.RemoveAllListeners();
            btn_Cross.OnClick.AddListener(CloseAd);
        }

        if (isRewarded)
        {
            StartRoutine(StartRewarded());
            return;
        }

        rewardedTimer?.SceneObject.SetActive(false);
        SetInteractable(btn_cross_Menu, true);
        giftIcon?.SetActive(false);
        SetInteractable(btn_Cross, true);
        btn_Cross?.SceneObject.SetActive(true);
        closeText?.SceneObject.SetActive(true);
    }

    /// <summary>The close controls stay locked while the counter shows 5 down to 0, a real second each.</summary>
    public IEnumerator<Wait> StartRewarded()
    {
        rewardedTimer?.SceneObject.SetActive(true);
        closeText?.SceneObject.SetActive(false);
        giftIcon?.SetActive(true);
        SetInteractable(btn_cross_Menu, false);
        SetInteractable(btn_Cross, false);
        var crossColour = crossImage?.Color ?? default;
        if (crossImage is not null)
        {
            crossImage.Color = crossColour.WithAlpha(0.5f);
        }

        for (int n = CountdownFrom; n >= 0; n--)
        {
            SetText(rewardedTimer, "REWARD IN " + n + "s");
            yield return Wait.ForRealSeconds(1);
        }

        rewardedTimer?.SceneObject.SetActive(false);
        closeText?.SceneObject.SetActive(true);
        btn_Cross?.SceneObject.SetActive(true);
        giftIcon?.SetActive(false);
        SetInteractable(btn_Cross, true);
        if (crossImage is not null)
        {
            crossImage.Color = crossColour.WithAlpha(1f);
        }

        SetInteractable(btn_cross_Menu, true);
    }

    /// <summary>Opens the promoted app's store page; the dialog stays open.</summary>
    public void GetGame() => Phone.OpenStorePage(bundleId);

    public void CloseAd()
    {
        CrossPromoManager.instance?.DestroyCrossPromotion();
        if (AdController.instance is not { } controller)
        {
            return;
        }

        if (isRewarded)
        {
            controller.GaveReward();
            return;
        }

        switch (controller.cur_AdType)
        {
            case AdController.AdType.STATIC:
                controller.StaticAdClosed();
                break;
            case AdController.AdType.INTERSTITIAL:
                controller.VideoAdClosed();
                break;
            default:
                break;
        }
    }

    public void HideNativeBanner()
    {
        if (AdController.instance is { } controller && controller.IsNativeBannerAdAvailable())
        {
            controller.HideBannerAd(AdController.BannerAdTypes.NATIVE);
        }
    }

    protected override void OnDisabled()
    {
        if (hideNative is not null)
        {
            AdController.nativeBannerShowMethod -= hideNative;
            hideNative = null;
        }
    }

    // Beside a native-sized banner shown in a bottom corner of a landscape screen the card keeps clear
    // of it; anywhere else it takes the middle, and a native-sized banner is kept hidden while it is open.
    private void Place()
    {
        var controller = AdController.instance;

        // Without a native-sized banner on screen there is nothing to keep clear of: the card takes the middle.
        bool landscape = World.Screen.Orientation == ScreenOrientation.Landscape
            && controller?.nativeBannerView is { IsDestroyed: false, IsVisible: true };
        var nativeAt = controller?.nativebannerPosition;
        if (landscape && nativeAt == BannerPosition.BottomLeft)
        {
            Anchor(new Vector2(1, 0.5f), new Vector2(-60, 0));
            return;
        }

        if (landscape && nativeAt == BannerPosition.BottomRight)
        {
            Anchor(new Vector2(0, 0.5f), new Vector2(60, 0));
            return;
        }

        HideNativeBanner();
        if (controller is not null && hideNative is null)
        {
            hideNative = HideNativeBanner;
            AdController.nativeBannerShowMethod += hideNative;
        }

        Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero);
    }

    private void Anchor(Vector2 anchorAndPivot, Vector2 position)
    {
        if (crossPromoObj is null)
        {
            return;
        }

        crossPromoObj.AnchorMin = anchorAndPivot;
        crossPromoObj.AnchorMax = anchorAndPivot;
        crossPromoObj.Pivot = anchorAndPivot;
        crossPromoObj.AnchoredPosition = position;
    }

    private static void SetPicture(Image? image, Engine.Rendering.Texture? texture)
    {
        if (image is not null)
        {
            image.Texture = texture;
        }
    }

    private static void SetText(Text? text, string content)
    {
        if (text is not null)
        {
            text.Content = content;
        }
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button is not null)
        {
            button.Interactable = on;
        }
    }
}
