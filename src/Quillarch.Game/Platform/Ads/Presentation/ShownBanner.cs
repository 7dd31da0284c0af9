/*
 * Pairs a banner with its current rectangle; HeadlessAdPresenter moves a banner by replacing the
 * whole value.
 */
namespace Quillarch.Game.Platform.Ads.Presentation;

internal readonly record struct ShownBanner(BannerPresentation Banner, PixelRect Rect);
