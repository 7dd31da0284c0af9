namespace Quillarch.Game.Ads.Core;

// The low-memory notice and the hand-set ad limit.
public sealed partial class AdController
{
    /// <summary>
    /// The engine's low-memory notice, heard once: the low-memory ad switches apply from now on.
    /// Not the per-component step of the same name, which the controller leaves alone; it listens
    /// from the moment the ads start instead.
    /// </summary>
    public new void OnLowMemory()
    {
        deviceSettingMode = DeviceSetting.TrimMemory;
        Log.Info("---------Device is on Low Memory Settings---------");
        remoteDeviceSettings?.ApplyLowMemorySettings();
        AdConstants.EnableGC();

        // The engine's resources are templates, built afresh on each use: nothing is held to unload.
        if (lowMemoryHandler is not null)
        {
            World.LowMemory -= lowMemoryHandler;
        }
    }

    public void LimitDevice() => AdConstants.limitAds = true;

    public void unLimitDevice() => AdConstants.limitAds = false;
}
