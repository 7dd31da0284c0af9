using Quillarch.Engine.Rendering;
using Quillarch.Game.Ads.Services.BannerBackground;

namespace Quillarch.Game.Ads.Content;

/// <summary>The shipped colours of the frame behind each banner kind: a dark backing with a thin light border.</summary>
public static class BannerBackgroundLook
{
    private static readonly Color Fill = new(0.05f, 0.06f, 0.09f, 0.92f);
    private static readonly Color Border = new(0.55f, 0.60f, 0.70f, 0.9f);
    private static readonly Color LabelColour = new(1f, 0.82f, 0.30f, 1f);

    public static void Apply(BannerBgManager background)
    {
        background.BannerColor = Fill;
        background.bannerBorderColor = Border;
        background.adaptiveColor = Fill;
        background.adaptiveBorderColor = Border;
        background.nativeColor = Fill;
        background.nativeBorderColor = Border;
        background.adLabelColor = LabelColour;
        background.borderWidth = 2;
    }
}
