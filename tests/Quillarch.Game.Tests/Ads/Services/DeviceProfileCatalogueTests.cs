/*
 * Checks that a profile name stored in the settings ends up as the right pair of ad flags. The
 * setting goes in before the host starts; a DeviceSettingsManager then parses the built-in
 * document, and the test reads the outcome from the static AdConstants. Those flags outlive a
 * host, so the constructor and Dispose reset the process around each data row.
 */
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Platform;
using Quillarch.Engine.Scenes;
using Quillarch.Engine.Settings;
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Ads.Services.DeviceSettings;

namespace Quillarch.Game.Tests.Ads.Services;

/// <summary>The shipped device profiles against the built-in catalogue: each lands where its name says.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class DeviceProfileCatalogueTests : IDisposable
{
    public DeviceProfileCatalogueTests() => ProcessReset.Reset();

    public void Dispose() => ProcessReset.Reset();

    [Theory]
    [InlineData("android-low-memory", true, true)]
    [InlineData("android-low-battery", false, true)]
    [InlineData("android-strong", false, false)]
    [InlineData("desktop", false, false)]
    public void Each_profile_is_classed_as_its_name_says(string profile, bool lowEnd, bool limited)
    {
        var settings = new SettingsDocument();
        settings.Set(DeviceProfiles.SettingKey, profile);
        using var host = GameTestHost.Start([new SceneDefinition("T", _ => { })], new HeadlessHostOptions { Settings = settings });
        host.StepFrame();
        var manager = host.World.CreateObject("Devices").AddComponent<DeviceSettingsManager>();
        Assert.True(manager.GetJson(DeviceSettingsResources.BuiltInDocument));
        // Compared as a pair because the flags differ: android-low-battery limits ads without
        // being low-end, giving (false, true).
        Assert.Equal((lowEnd, limited), (AdConstants.isLowEndDevice, AdConstants.limitAds));
    }
}
