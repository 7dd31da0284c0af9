/*
 * Checks the reading and writing of device settings documents, apart from how thresholds are
 * judged. GetJson must refuse a malformed document as a whole, keep the previous catalogue when
 * there is no record, and fill missing members with defaults; SaveJson must write back the shipped
 * text unchanged. GetJsonText reads and stores without checking the device. Most tests first load
 * a known document and reset AdConstants, so that any later change to the catalogue or switches
 * can only come from the call being tested.
 */
using System.Text.Json;
using Quillarch.Engine.Logging;
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Ads.Services.DeviceSettings;
using Quillarch.Game.Platform.RemoteConfig;
using static Quillarch.Game.Tests.Ads.Services.DeviceDocs;

namespace Quillarch.Game.Tests.Ads.Services;

[Collection(ProcessWideCollection.Name)]
public sealed class DeviceDocumentTests
{
    /// <summary>
    /// A threshold of 8000 lies above the 1500 of memory given to the test device, so this document
    /// is sure to react, and its catalogue serves as the one that must be kept.
    /// </summary>
    private static readonly string LowEndAny = Android(Entry("Any", ram: 8000, onRam: LowEnd));

    /// <summary>
    /// Enum values must match a name exactly: the lower-case android and the numeric text 8 are
    /// both refused. The iOS list is checked even when the platform is Android, and null is refused
    /// for an entry or a settings object. Where the reason is empty, only the fixed start and end
    /// of the message are tested.
    /// </summary>
    [Theory]
    [InlineData("{", "")]
    [InlineData("[1]", "")]
    [InlineData("\"Android\"", "")]
    [InlineData("{}", "platform is \"\"")]
    [InlineData("""{"platform":"android"}""", "platform is \"android\"")]
    [InlineData("""{"platform":"Windows","androidSettings":[]}""", "platform is \"Windows\"")]
    [InlineData("""{"platform":"Android","androidSettings":[{"os":"Android_13"}]}""", "androidSettings[0].os is \"Android_13\"")]
    [InlineData("""{"platform":"Android","androidSettings":[{"os":"8"}]}""", "androidSettings[0].os is \"8\"")]
    [InlineData("""{"platform":"Android","androidSettings":[{"os":"Any"}],"iosSettings":[{"os":"Android_9_0"}]}""", "iosSettings[0].os")]
    [InlineData("""{"platform":"Android","androidSettings":[{"os":"Any"},null]}""", "androidSettings[1] is null")]
    [InlineData("""{"platform":"Android","androidSettings":[{"os":"Any","deviceHardware":{"onLowMemorySettings":null}}]}""", "onLowMemorySettings is null")]
    [InlineData("""{"platform":"Android","lowMemorySettings":null}""", "lowMemorySettings is null")]
    [InlineData("""{"platform":"Android","androidSettings":[{"os":"Any","deviceHardware":{"threshold_SystemMemory":"lots"}}]}""", "threshold_SystemMemory")]
    [InlineData("""{"platform":"Android","androidSettings":[{"os":9}]}""", "")]
    public void An_unreadable_document_says_so_once_and_changes_nothing(string text, string reason)
    {
        var (host, manager) = Create(ram: 1500);
        using (host)
        {
            manager.GetJson(LowEndAny);
            // Kept to compare by reference, which shows that a refused document didn't even
            // replace the catalogue with an equal copy.
            var before = manager.deviceSettings;
            // Loading the baseline marked the device as low-end. The marks and the log are cleared
            // so that what is seen below belongs to the refused document alone.
            AdConstants.Reset();
            host.Log.Clear();

            Assert.False(manager.GetJson(text));

            var line = Assert.Single(host.Log.Lines);
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.StartsWith("The device settings document could not be read: ", line.Text);
            Assert.Contains(reason, line.Text);
            Assert.EndsWith(" Ads stay off for this run.", line.Text);
            Assert.Same(before, manager.deviceSettings);
            Assert.Equal((false, false, AllOn), (AdConstants.isLowEndDevice, AdConstants.limitAds, Switches()));
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("  \n")]
    [InlineData("null")]
    public void A_document_without_a_record_leaves_catalogue_and_switches_alone(string text)
    {
        var (host, manager) = Create(ram: 1500);
        using (host)
        {
            manager.GetJson(LowEndAny);
            var before = manager.deviceSettings;
            AdConstants.Reset();
            host.Log.Clear();

            // Blank text and a JSON null count as having nothing to read, not as a failure, so the
            // call succeeds with a warning where a malformed document gives false and an error.
            Assert.True(manager.GetJson(text));

            Assert.Equal(LogLevel.Warning, Assert.Single(host.Log.Lines).Level);
            Assert.Same(before, manager.deviceSettings);
            Assert.Equal((false, AllOn), (AdConstants.isLowEndDevice, Switches()));
        }
    }

    [Fact]
    public void Missing_members_keep_their_defaults_and_unknown_ones_are_ignored()
    {
        var (host, manager) = Create(ram: 4096);
        using (host)
        {
            // The document sets only the nested battery threshold, to 75. The entry's own
            // threshold is missing and defaults to 20, and it replaces the nested one, so 20 is
            // expected below beside the memory defaults of 2048 and 512.
            Assert.True(manager.GetJson("""{"platform":"Ios","extra":[1,2],"iosSettings":[{"os":"IOS_12","colour":"red","deviceHardware":{"threshold_BatteryLevel":75}}]}"""));

            var settings = manager.deviceSettings;
            Assert.Equal(DeviceType.Ios, settings.platform);
            Assert.Empty(settings.androidSettings);
            var hardware = Assert.Single(settings.iosSettings).deviceHardware;
            Assert.Equal((2048, 512, 20), (hardware.threshold_SystemMemory, hardware.threshold_GraphicsMemory, hardware.threshold_BatteryLevel));
            Assert.False(hardware.onLowMemorySettings.lowEndDevice || hardware.onLowBatterySettings.limitAds);
            Assert.False(settings.lowEndDeviceSettings.banner || settings.lowMemorySettings.appOpenAd);
        }
    }

    [Fact]
    public void Saving_a_read_catalogue_gives_back_the_shipped_document_to_the_character()
    {
        string shipped = ShippedRemoteDocument();
        var (host, manager) = Create();
        using (host)
        {
            manager.GetJson(shipped);
            // Compared as text, so member order, spacing and number format all have to stay as
            // they are in the shipped document.
            Assert.Equal(shipped, manager.SaveJson(manager.deviceSettings));
            Assert.Equal("Json String: " + shipped + "\n ============= Json Ends here ==============", host.Log.Texts[^1]);

            // The built-in document says what the shipped remote one says.
            Assert.Equal(shipped, manager.SaveJson(DeviceSettingsResources.BuiltInCatalogue()));

            // The entry's own battery threshold wins over the nested one and both are written back.
            manager.GetJson(Android(Entry("Any", battery: null, nestedBattery: 90)));
            string saved = manager.SaveJson(manager.deviceSettings);
            // The first text is the threshold inside deviceHardware and the second, after the
            // closing brace, the one on the entry. Both are 20, so the nested 90 is lost once the
            // document has been read.
            Assert.Contains("\"threshold_BatteryLevel\":20,\"onLowBatterySettings\"", saved);
            Assert.Contains("},\"threshold_BatteryLevel\":20}", saved);
        }
    }

    [Fact]
    public void Reading_for_display_names_the_first_android_entry_without_checking()
    {
        var (host, manager) = Create(ram: 1500);
        using (host)
        {
            // Memory of 1500 against 2048 would mark the device as low-end if the check ran; the
            // mark staying false shows that this call only stores the catalogue and logs the
            // entry's name.
            Assert.True(manager.GetJsonText(Android(Entry("Android_8_1", ram: 2048, onRam: LowEnd), Entry("Any"))));
            Assert.Equal(["Device settings are: Android_8_1"], host.Log.Texts);
            Assert.Equal(AndroidOS.Android_8_1, manager.deviceSettings.androidSettings[0].os);
            Assert.False(AdConstants.isLowEndDevice);

            host.Log.Clear();
            // An iOS document has no Android entry to name, so the call still succeeds but warns.
            Assert.True(manager.GetJsonText(Ios(Entry("Any"))));
            Assert.Equal(LogLevel.Warning, Assert.Single(host.Log.Lines).Level);
        }
    }

    [Fact]
    public void The_template_carries_a_manager_with_the_built_in_catalogue()
    {
        // The manager that Create supplies is ignored, because the one under test comes from the
        // template.
        var (host, _) = Create();
        using (host)
        {
            DeviceSettingsResources.Register(host.World);
            var root = host.World.Instantiate(DeviceSettingsResources.TemplatePath);

            var manager = root?.GetComponent<DeviceSettingsManager>();
            Assert.NotNull(manager);
            Assert.Equal(4, manager.deviceSettings.androidSettings.Length);
            // No entry is selected and the switches are all on, since creating the template loads
            // the catalogue but doesn't run the check.
            Assert.Null(manager.currentAndroidDevice);
            Assert.Equal(AllOn, Switches());
        }
    }

    private static string ShippedRemoteDocument()
    {
        string path = Path.Combine(AppContext.BaseDirectory, RemoteConfigClient.ShippedDocumentPath);
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        // The settings are stored as a JSON string inside the outer document, so GetString is
        // needed to remove the escapes and give the text that GetJson receives. A missing file or
        // property throws and fails the test.
        return document.RootElement.GetProperty("Device_Settings_Json").GetString()!;
    }
}
