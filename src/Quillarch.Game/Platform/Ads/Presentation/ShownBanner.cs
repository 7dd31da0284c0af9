namespace Quillarch.Game.Platform.Ads.Presentation;

public readonly record struct ShownBanner(BannerPresentation Banner, PixelRect Rect);
