using Quillarch.Engine.Core;

namespace Quillarch.Game.Ads.Services.DeviceSettings;

/// <summary>Marks the scene object that holds the ad layer's objects; it has no behaviour of its own.</summary>
internal sealed class FindAdsPluginFolder : Component
{
}
