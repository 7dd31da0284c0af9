/*
 * Feeds device settings documents to DeviceSettingsManager and checks how it marks the device and
 * which set of ad switches it copies. Create builds a world whose device reports the chosen system
 * text, memory and battery; GetJson then runs the check, and the results are read from the static
 * AdConstants and the host log. Because the switch sets differ, the eight-character text from
 * Switches tells which one was copied last. Further tests cover the fallback entry, the low memory
 * notice and the system names that are looked for in the device's text.
 */
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Ads.Services.DeviceSettings;
using static Quillarch.Game.Tests.Ads.Services.DeviceDocs;

namespace Quillarch.Game.Tests.Ads.Services;

/// <summary>
/// AdConstants is static and shared by the process, so these tests belong to the collection that
/// the other tests touching such state also use.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public sealed class DeviceCheckTests
{
    /// <summary>
    /// LowEnd and Limited are the expected marks, and Switches is the expected state of the eight
    /// ad switches in the order DeviceDocs gives. Lines need only appear somewhere in the log, so
    /// an empty array makes no claim about logging.
    /// </summary>
    public sealed record Case(string Name, string Os, int Ram, int Graphics, float Battery, string Document, bool LowEnd, bool Limited, string Switches, string[] Lines)
    {
        /// <summary>
        /// Gives each theory row its short name in test output instead of the whole printed record.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Both device texts contain more than the name searched for: "Android OS 9.0" and "iPhone OS
    /// 15" are found inside them.
    /// </summary>
    private const string Android9 = "Android OS 9.0 / API-28 (PPR1.180610.011)";
    private const string Iphone15 = "iPhone OS 15.4";

    /// <summary>
    /// On Android a value equal to its threshold is low: 2048 against 2048 reacts. On iOS it must
    /// be below: 3854 against 3854 does not react, 3853 does. Battery is a fraction compared with a
    /// percentage, so 0.2 meets the default 20, 0.21 does not, and -1 is low even at 0. On Android
    /// the Any entry is used only when no matching entry reacted; on iOS it applies beside the
    /// match. A reaction overwrites both marks, but copies switches only for the flags it sets, the
    /// limited set after the low-end one.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new Case("9.0 entry below its memory threshold: low-end, no fallback", Android9, 1500, 1024, 0.85f,
            Android(Entry("Android_9_0", ram: 2048, onRam: LowEnd), Entry("Any", ram: 6000, onRam: Limit)),
            true, false, LowEndSet,
            ["========== Android OS 9.0 Detected =============", "========== Android OS 9.0 Has low Ram than threshold ============="]),
        new Case("9.0 entry found but not reacting: the Any entry decides", Android9, 4096, 1024, 0.85f,
            Android(Entry("Android_9_0", ram: 2048, onRam: LowEnd), Entry("Any", ram: 6000, onRam: Limit)),
            false, true, LimitSet,
            ["========== Android OS 9.0 Detected =============", "========== Any Has low Ram than threshold ============="]),
        new Case("memory equal to the threshold is low on Android", Android9, 2048, 1024, 0.85f,
            Android(Entry("Android_9_0", ram: 2048, onRam: LowEnd)),
            true, false, LowEndSet, ["========== Android OS 9.0 Has low Ram than threshold ============="]),
        new Case("graphics memory equal to the threshold is low on Android", Android9, 4096, 512, 0.85f,
            Android(Entry("Android_9_0", graphics: 512, onGraphics: LowEnd)),
            true, false, LowEndSet, ["========== Android OS 9.0 Has low Graphics than threshold ============="]),
        new Case("low-end and limited: the limited set is copied last", Android9, 1500, 1024, 0.85f,
            Android(Entry("Android_9_0", ram: 2048, onRam: Both)),
            true, true, LimitSet, []),
        new Case("a later reaction with neither flag clears the marks but keeps the switches", Android9, 1500, 1024, 0.85f,
            Android(Entry("Android_9_0", ram: 2048, onRam: LowEnd), Entry("Android_9_0", ram: 2048, onRam: None)),
            false, false, LowEndSet, []),
        new Case("no matching entry and no Any entry: nothing changes", "Android OS 11 / API-30", 512, 128, -1f,
            Android(Entry("Android_9_0", ram: 2048, onRam: Both), Entry("Android_10", ram: 2048, onRam: Both)),
            false, false, AllOn, []),
        new Case("the version text is searched as written, case included", "android os 9.0", 1500, 1024, 0.85f,
            Android(Entry("Android_9_0", ram: 2048, onRam: LowEnd)),
            false, false, AllOn, []),
        new Case("Android 10 is not found in an Android 11 description", "Android OS 11 / API-30", 1500, 1024, 0.85f,
            Android(Entry("Android_10", ram: 2048, onRam: LowEnd), Entry("Android_11", ram: 1000, onRam: Limit)),
            false, false, AllOn, ["========== Android OS 11 Detected ============="]),
        new Case("an entry without its own battery threshold counts 20 percent, whatever the nested value", Android9, 4096, 1024, 0.2f,
            Android(Entry("Android_9_0", battery: null, nestedBattery: 90, onBattery: Limit)),
            false, true, LimitSet, ["========== Android OS 9.0 Has low Battery than threshold ============="]),
        new Case("a battery just above the threshold is not low", Android9, 4096, 1024, 0.21f,
            Android(Entry("Android_9_0", battery: null, onBattery: Limit)),
            false, false, AllOn, []),
        new Case("an unknown battery is low even at a threshold of 0", Android9, 4096, 1024, -1f,
            Android(Entry("Android_9_0", battery: 0, onBattery: LowEnd)),
            true, false, LowEndSet, ["========== Android OS 9.0 Has low Battery than threshold ============="]),
        new Case("memory equal to the threshold is not low on iOS", Iphone15, 3854, 1927, 0.75f,
            Ios(Entry("IOS_15", ram: 3854, onRam: LowEnd)),
            false, false, AllOn, ["========== iPhone OS 15 Detected ============="]),
        new Case("memory just below the threshold is low on iOS", Iphone15, 3853, 1927, 0.75f,
            Ios(Entry("IOS_15", ram: 3854, onRam: LowEnd)),
            true, false, LowEndSet, ["========== iPhone OS 15 Has low Ram than threshold ============="]),
        new Case("an iOS Any entry applies beside the matching one, with an empty name", Iphone15, 3854, 1000, 0.75f,
            Ios(Entry("IOS_14", ram: 9000, onRam: LowEnd), Entry("Any", graphics: 1024, onGraphics: Limit)),
            false, true, LimitSet, ["==========  Detected =============", "==========  Has low Graphics than threshold ============="]),
        new Case("the document's platform picks the list, not the device", Iphone15, 1500, 1024, 0.75f,
            Android(Entry("Any", ram: 2048, onRam: LowEnd)),
            true, false, LowEndSet, ["========== Any Has low Ram than threshold ============="]),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_check_marks_the_device_and_copies_the_switch_sets(Case c)
    {
        var (host, manager) = Create(c.Os, c.Ram, c.Graphics, c.Battery);
        // Create hands back a tuple, so the host is disposed through this block rather than a
        // using declaration.
        using (host)
        {
            // The result is true for every row, including those where no entry matches; it does
            // not tell whether anything reacted.
            Assert.True(manager.GetJson(c.Document));

            Assert.Equal((c.LowEnd, c.Limited, c.Switches), (AdConstants.isLowEndDevice, AdConstants.limitAds, Switches()));
            foreach (string line in c.Lines)
            {
                Assert.Contains(line, host.Log.Texts);
            }
        }
    }

    [Fact]
    public void Fallback_runs_only_when_no_matching_entry_reacted_and_selects_the_any_entry()
    {
        var (host, manager) = Create(ram: 4096);
        using (host)
        {
            // With 4096 MB the 9.0 entry (2048) does not react, so the Any entry (6000) is tried
            // and does.
            manager.GetJson(Android(Entry("Android_9_0", ram: 2048, onRam: LowEnd), Entry("Any", ram: 6000, onRam: Limit)));
            Assert.Same(manager.deviceSettings.androidSettings[1], manager.currentAndroidDevice);
            // The fallback logs its reaction but no detection line, unlike an entry matched by
            // name.
            Assert.DoesNotContain("========== Any Detected =============", host.Log.Texts);

            // The reaction order within one entry: memory, graphics, battery, each in turn.
            host.Log.Clear();
            // All three thresholds of the 9.0 entry react: 4096 against 5000, 1024 against 2048
            // and 85 percent against 90. The log is compared as a whole list below, hence the
            // Clear just before.
            manager.GetJson(Android(Entry("Android_9_0", ram: 5000, onRam: Both, graphics: 2048, onGraphics: LowEnd, battery: 90, onBattery: None), Entry("Any", ram: 6000, onRam: Limit)));
            Assert.Equal(
                [
                    "========== Android OS 9.0 Detected =============",
                    "========== Android OS 9.0 Has low Ram than threshold =============",
                    "========== Android OS 9.0 Has low Graphics than threshold =============",
                    "========== Android OS 9.0 Has low Battery than threshold =============",
                ],
                host.Log.Texts);
            // The matching entry reacted, so the Any entry was not selected although 4096 is under
            // its 6000.
            Assert.Same(manager.deviceSettings.androidSettings[0], manager.currentAndroidDevice);
            // Memory copies the low-end and then the limited set, graphics copies the low-end set
            // again, and the battery's empty reaction clears both marks while leaving those
            // switches in place.
            Assert.Equal((false, false, LowEndSet), (AdConstants.isLowEndDevice, AdConstants.limitAds, Switches()));
        }
    }

    [Fact]
    public void Low_memory_notice_copies_its_set_and_leaves_the_marks()
    {
        var (host, manager) = Create(ram: 1500);
        using (host)
        {
            manager.GetJson(Android(Entry("Android_9_0", ram: 2048, onRam: Both)));
            // The marks set by the memory reaction stay true; only the eight switches change, to
            // the low memory set.
            manager.ApplyLowMemorySettings();
            Assert.Equal((true, true, LowMemorySet), (AdConstants.isLowEndDevice, AdConstants.limitAds, Switches()));

            // Before any entry was selected the notice still applies its set.
            AdConstants.Reset();
            // This manager has read no document, so its set is filled in by hand and no Android
            // entry is selected.
            var fresh = host.World.CreateObject("Another").AddComponent<DeviceSettingsManager>();
            fresh.deviceSettings.lowMemorySettings.RewardedAd = true;
            fresh.ApplyLowMemorySettings();
            Assert.Null(fresh.currentAndroidDevice);
            // RewardedAd is the sixth switch. The text happens to equal LimitSet, but here it
            // comes from lowMemorySettings.
            Assert.Equal("00000100", Switches());
        }
    }

    /// <summary>
    /// An underscore between digits becomes a dot, so Android_8_1 gives "8.1" and Android_10 stays
    /// "10". Any and an undefined value such as 42 both give an empty name rather than throwing.
    /// </summary>
    [Theory]
    [InlineData(AndroidOS.Any, "")]
    [InlineData(AndroidOS.Android_5_0, "Android OS 5.0")]
    [InlineData(AndroidOS.Android_8_1, "Android OS 8.1")]
    [InlineData(AndroidOS.Android_10, "Android OS 10")]
    [InlineData(AndroidOS.Android_12, "Android OS 12")]
    [InlineData((AndroidOS)42, "")]
    public void Android_names_are_the_texts_searched_for(AndroidOS os, string name) =>
        Assert.Equal(name, DeviceSettingsManager.GetAndroidOSName(new AndroidDevice { os = os }));

    /// <summary>
    /// The iOS names carry the major version only, which is why IOS_15 matches a device reporting
    /// 15.4.
    /// </summary>
    [Theory]
    [InlineData(IOSOS.Any, "")]
    [InlineData(IOSOS.IOS_11, "iPhone OS 11")]
    [InlineData(IOSOS.IOS_15, "iPhone OS 15")]
    [InlineData((IOSOS)(-1), "")]
    public void Ios_names_are_the_texts_searched_for(IOSOS os, string name) =>
        Assert.Equal(name, DeviceSettingsManager.GetIOSOSName(new IOSDevice { os = os }));
}
