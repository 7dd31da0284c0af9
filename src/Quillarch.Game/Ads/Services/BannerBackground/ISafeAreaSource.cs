using Quillarch.Engine.Mathematics;

namespace Quillarch.Game.Ads.Services.BannerBackground;

/// <summary>A component that knows the screen's current safe area (pixels, origin bottom-left).</summary>
public interface ISafeAreaSource
{
    Rect SafeArea { get; }
}
