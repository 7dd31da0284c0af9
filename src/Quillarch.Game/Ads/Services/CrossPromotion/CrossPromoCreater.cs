using Quillarch.Engine.Rendering;

namespace Quillarch.Game.Ads.Services.CrossPromotion;

/// <summary>
/// One card promoting another app of the studio. Pictures may be painted on first use, so a run that
/// never shows a card never pays for its art.
/// </summary>
public sealed class CrossPromoCreater
{
    private readonly Func<Texture>? paintIcon;
    private readonly Func<Texture>? paintPromo;
    private Texture? icon;
    private Texture? promo;

    public CrossPromoCreater()
    {
    }

    /// <summary>A card whose icon and promotion picture are painted when first asked for.</summary>
    public CrossPromoCreater(Func<Texture> paintIcon, Func<Texture> paintPromo)
    {
        this.paintIcon = paintIcon;
        this.paintPromo = paintPromo;
    }

    public Texture? sprite_Icon
    {
        get => icon ??= paintIcon?.Invoke();
        set => icon = value;
    }

    public Texture? sprite_Icon_IOS { get; set; }

    /// <summary>The dialog's background; the promotion picture stands in when there is none.</summary>
    public Texture? sprite_BG { get; set; }

    public Texture? sprite_Promo
    {
        get => promo ??= paintPromo?.Invoke();
        set => promo = value;
    }

    public string game_Title = string.Empty;
    public string game_Discription = string.Empty;
    public string bundle_Id = string.Empty;
    public string ios_GameID = string.Empty;
    public float ratings_Android;
    public float ratings_IOS;

    /// <summary>Written each time the card is shown: whether it stands in for a rewarded ad.</summary>
    public bool isRewarded;
}
