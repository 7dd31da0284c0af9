using Quillarch.Game.Ads.Services.BannerBackground;
using Quillarch.Game.Ads.Services.Consent;
using Quillarch.Game.Ads.Services.DeviceSettings;

namespace Quillarch.Game.Ads.Core;

// The components the controller works with on its own object: the device settings catalogue made
// from its template, the banner background and the review manager.
public sealed partial class AdController
{
    /// <summary>The device settings catalogue made at creation.</summary>
    public DeviceSettingsManager? remoteDeviceSettings;

    /// <summary>The in-app review component on the controller's object, found at the first frame.</summary>
    public InappReviewManager? iapInstance;

    private void AttachCompanions()
    {
        if (showBannerBackground)
        {
            // One the scene did not give is added bare: its colours are unset until someone sets them.
            bannerBGScript ??= GetComponent<IBannerBackground>() ?? SceneObject.AddComponent<BannerBgManager>();
        }

        // A missing template is reported when the ads start, which is when the catalogue is needed.
        if (World.Resources.Contains(RemoteDeviceSettingsResource))
        {
            var settings = World.Instantiate(RemoteDeviceSettingsResource, SceneObject);
            remoteDeviceSettings = settings?.GetComponent<DeviceSettingsManager>();
        }
    }

    private void FindReviewManager() => iapInstance = GetComponent<InappReviewManager>();

    /// <summary>
    /// Hands the device settings document to the catalogue, which sets the device marks and switches,
    /// and listens for the low-memory notice. False when the document cannot be read: the ads then
    /// stay off for this run.
    /// </summary>
    private bool ApplyDeviceSettings()
    {
        if (remoteDeviceSettings is null)
        {
            // Without the catalogue no limit for weak devices could apply, so it counts as unreadable.
            Log.Error($"The ad controller has no device settings catalogue (register the '{RemoteDeviceSettingsResource}' template): ads stay off for this run.");
            return false;
        }

        if (!ReadDeviceSettings(remoteDeviceSettings))
        {
            return false;
        }

        lowMemoryHandler ??= OnLowMemory;
        World.LowMemory -= lowMemoryHandler;
        World.LowMemory += lowMemoryHandler;
        return true;
    }

    private bool ReadDeviceSettings(DeviceSettingsManager catalogue)
    {
        try
        {
            // On a document it cannot read, the catalogue says why in its own line.
            return catalogue.GetJson(jsonDefaultValue);
        }
        catch (Exception ex)
        {
            Log.Error($"The device settings document could not be read ({ex.Message}): ads stay off for this run.");
            return false;
        }
    }
}
