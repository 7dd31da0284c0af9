/*
 * Checks which events the analytics manager sends for each operation, and to which of two
 * backends: the engine or the analytics service. Most tests run an operation by name through Call
 * on a manager built by AnalysisRig, then compare the recorded texts as whole strings, so backend,
 * event name, keys and values are pinned together. Two tables divide the operations into those
 * that follow the manager's backend setting and those that go to one fixed backend. The remaining
 * tests cover the version event tied to ad events, failures in the client, and the game clock.
 */
using Quillarch.Engine.Logging;
using Quillarch.Game.Analytics;
using static Quillarch.Game.Analytics.QuillarchAnalysisManager.AnalyticsType;

namespace Quillarch.Game.Tests.Analytics;

/// <summary>
/// A rig resets process-wide state both when it is made and when it is disposed. xUnit runs the
/// tests of one collection one after another, so no other test of this collection resets that state
/// halfway through.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public sealed class AnalysisEventTests
{
    private const string NoneSent = "No analytics sent";

    /// <summary>
    /// One row per operation and backend, because names and keys can differ between the two: level
    /// "3" starting is level_start with level_index on the engine, but Levels with Started on the
    /// service.
    /// </summary>
    public static TheoryData<string, QuillarchAnalysisManager.AnalyticsType, string> RoutedEvents => new()
    {
        { "AdAnalysis", ENGINE, """engine Ads_Analysis {"2.4.1":"BANNER"}""" },
        { "AdAnalysis", ANALYTICS_CLIENT, """service Ads_Analysis {"Ads":"BANNER"}""" },
        { "miniEvents", ENGINE, """engine Mini_Events {"Events":"Shop_Open"}""" },
        { "miniEvents", ANALYTICS_CLIENT, """service Mini_Events {"Events":"Shop_Open"}""" },
        { "LevelStartAnalysis", ENGINE, """engine level_start {"level_index":"3"}""" },
        { "LevelStartAnalysis", ANALYTICS_CLIENT, """service Levels {"Started":"3"}""" },
        { "LevelCompleteAnalysis", ENGINE, """engine level_complete {"level_index":"3"}""" },
        { "LevelCompleteAnalysis", ANALYTICS_CLIENT, """service Levels {"Completed":"3"}""" },
        { "LevelWinAnalysis", ENGINE, """engine level_Win {"level_index":"3"}""" },
        { "LevelWinAnalysis", ANALYTICS_CLIENT, """service Levels {"Win":"3"}""" },
        { "LevelLoseAnalysis", ENGINE, """engine level_Lose {"level_index":"3"}""" },
        { "LevelLoseAnalysis", ANALYTICS_CLIENT, """service Levels {"Lose":"3"}""" },
        { "DeviceSettings", ENGINE, """engine Device_Settings {"Type":"LowMemory"}""" },
        { "DeviceSettings", ANALYTICS_CLIENT, """service Device_Settings {"Device_Type":"LowMemory"}""" },
    };

    /// <summary>
    /// The expected text itself names the one backend that gets the event, whatever the setting.
    /// 2.4.1 is AnalysisRig.Version and the other values come from the arguments in Call, so a
    /// change there must be repeated here.
    /// </summary>
    public static TheoryData<string, string> FixedBackendEvents => new()
    {
        { "GameVersion", """service Game_Version {"Version":"V_2.4.1"}""" },
        { "checkGraphicMemory", """service Graphic_Memory {"Device_Info_Memory":"Pixel 7_2048"}""" },
        { "CustomEvent", "service Mode_1_Level_0_Start {}" },
        { "AdStates", """engine Ads_States {"2.4.1":"INTERSTITIAL"}""" },
        { "CrossPromoAds", """engine CrossPromotions {"2.4.1":"CP_REWARD_Shown"}""" },
        { "AddEngineEvent", """engine Shop_Bought {"Item":"Sword","Coins":250}""" },
    };

    /// <summary>
    /// Each operation has two rows above, one per backend, so Distinct turns the 14 rows into 7
    /// names.
    /// </summary>
    public static TheoryData<string> RoutedOperations => new(RoutedEvents.Select(row => row.Data.Item1).Distinct());

    [Theory]
    [MemberData(nameof(RoutedEvents))]
    public void EachTypedOperationSendsItsOwnEventToTheChosenBackend(string operation, QuillarchAnalysisManager.AnalyticsType type, string expected)
    {
        using var rig = new AnalysisRig(type);
        // With the flag still set, AdAnalysis would send Game_Version as well and the single-event
        // check below would fail.
        rig.Manager.isFirstTime = false;
        Call(rig.Manager, operation);
        Assert.Equal([expected], rig.Events);
        Assert.DoesNotContain(NoneSent, rig.LogTexts);
    }

    [Theory]
    [MemberData(nameof(RoutedOperations))]
    public void WithoutABackendTypedOperationsSendNothingAndOnlyNoneSaysSo(string operation)
    {
        using var none = new AnalysisRig(NONE);
        using var social = new AnalysisRig(SOCIAL_SERVICE);
        // The version event goes out even without a backend, so the flag must be off here too, or
        // AdAnalysis would leave an event in both rigs.
        none.Manager.isFirstTime = social.Manager.isFirstTime = false;
        Call(none.Manager, operation);
        Call(social.Manager, operation);
        Assert.Empty(none.Events);
        Assert.Empty(social.Events);
        // NONE logs the line exactly once per call, while SOCIAL_SERVICE drops the event without a
        // word.
        Assert.Single(none.LogTexts, t => t == NoneSent);
        Assert.DoesNotContain(NoneSent, social.LogTexts);
    }

    [Theory]
    [MemberData(nameof(FixedBackendEvents))]
    public void SomeOperationsIgnoreTheBackendSetting(string operation, string expected)
    {
        foreach (var type in Enum.GetValues<QuillarchAnalysisManager.AnalyticsType>())
        {
            // A new rig for each setting keeps the events of one round out of the next. The
            // first-run flag can stay set, since these operations do not send an extra version
            // event because of it.
            using var rig = new AnalysisRig(type);
            Call(rig.Manager, operation);
            Assert.Equal([expected], rig.Events);
        }
    }

    [Theory]
    [InlineData(ENGINE, """engine Ads_Analysis {"2.4.1":"BANNER"}""")]
    [InlineData(ANALYTICS_CLIENT, """service Ads_Analysis {"Ads":"BANNER"}""")]
    [InlineData(SOCIAL_SERVICE, null)]
    [InlineData(NONE, null)]
    public void TheFirstAdEventOfARunAlsoReportsTheGameVersionOnce(QuillarchAnalysisManager.AnalyticsType type, string? adEvent)
    {
        using var rig = new AnalysisRig(type);
        rig.Manager.AdAnalysis("BANNER");
        rig.Manager.AdAnalysis("BANNER");

        const string version = """service Game_Version {"Version":"V_2.4.1"}""";
        // The version event follows the first ad event and is not repeated: two calls give ad,
        // version, ad. Without a backend both ad events drop out and the version alone remains,
        // because it ignores the setting.
        string[] expected = adEvent is null ? [version] : [adEvent, version, adEvent];
        Assert.Equal(expected, rig.Events);
        Assert.False(rig.Manager.isFirstTime);
    }

    [Fact]
    public void AVersionEventThatFailsIsTriedAgainWithTheNextAdEvent()
    {
        using var rig = new AnalysisRig();
        // Only the version event is refused, so the ad event of the same call still goes out. The
        // flag is cleared by a version event that got through, not by the mere attempt.
        rig.Client.Reject = "Game_Version";
        rig.Manager.AdAnalysis("STATIC");
        Assert.True(rig.Manager.isFirstTime);

        rig.Client.Reject = null;
        rig.Manager.AdAnalysis("REWARDED");
        Assert.False(rig.Manager.isFirstTime);
        Assert.Equal(
            [
                """service Ads_Analysis {"Ads":"STATIC"}""",
                """service Ads_Analysis {"Ads":"REWARDED"}""",
                """service Game_Version {"Version":"V_2.4.1"}""",
            ],
            rig.Events);
    }

    /// <summary>
    /// The rows take a routed operation on both backends and two operations that ignore the
    /// setting. The last column must be the name as that backend gets it, Levels or level_Win for
    /// the same call, or Reject would not match and nothing would fail.
    /// </summary>
    [Theory]
    [InlineData(ANALYTICS_CLIENT, "LevelWinAnalysis", "Levels")]
    [InlineData(ENGINE, "LevelWinAnalysis", "level_Win")]
    [InlineData(ENGINE, "AdStates", "Ads_States")]
    [InlineData(NONE, "CustomEvent", "Mode_1_Level_0_Start")]
    public void AnythingTheClientThrowsIsLoggedAndTheCallerGoesOn(QuillarchAnalysisManager.AnalyticsType type, string operation, string eventName)
    {
        // Neither type is the AnalyticsException the client throws by default, so this shows that
        // the manager catches more than rule violations.
        foreach (var failure in new Func<string, Exception>[] { n => new InvalidOperationException("outbox closed for " + n), n => new IOException("disk full for " + n) })
        {
            using var rig = new AnalysisRig(type);
            rig.Manager.isFirstTime = false;
            rig.Client.Reject = eventName;
            rig.Client.Failure = failure;
            Call(rig.Manager, operation);
            Assert.Empty(rig.Events);
            var error = Assert.Single(rig.Host.Log.Lines, l => l.Level == LogLevel.Error);
            // The logged text must hold both message and exception type, so that the cause can be
            // told from the log alone.
            Assert.Contains(failure(eventName).Message, error.Text, StringComparison.Ordinal);
            Assert.Contains(failure(eventName).GetType().Name, error.Text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void BrokenNamesAndMissingTextsNeverReachTheCaller()
    {
        using var rig = new AnalysisRig(ENGINE);
        rig.Manager.CustomEvent("Level 1 started!");
        rig.Manager.AddEngineEvent(null!, new Dictionary<string, object> { ["a"] = 1 });
        rig.Manager.LevelStartAnalysis(null!);

        Assert.Equal(["""engine level_start {"level_index":""}"""], rig.Events);
        // The two errors come from the event name with spaces and an exclamation mark and from the
        // null name. The null level is not an error: it goes out as an empty text.
        Assert.Equal(2, rig.Host.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("AnalyticsException", StringComparison.Ordinal)));
    }

    [Fact]
    public void HidingTheGameStopsTheGameClockAndShowingItRunsItAgain()
    {
        using var rig = new AnalysisRig();
        // The argument says whether the game is shown, so false sets the time scale to 0 and true
        // sets it back to 1.
        rig.Manager.OnHideGame(false);
        Assert.Equal(0f, rig.Host.World.Time.TimeScale);
        rig.Manager.OnHideGame(true);
        Assert.Equal(1f, rig.Host.World.Time.TimeScale);
    }

    /// <summary>
    /// Maps an operation name from the tables to a call with fixed arguments, which the expected
    /// texts repeat. An unknown name throws, so a mistyped row fails with that name instead of
    /// looking like an operation that sent nothing.
    /// </summary>
    private static void Call(QuillarchAnalysisManager m, string operation)
    {
        switch (operation)
        {
            case "AdAnalysis": m.AdAnalysis("BANNER"); break;
            case "miniEvents": m.miniEvents("Shop_Open"); break;
            case "LevelStartAnalysis": m.LevelStartAnalysis("3"); break;
            case "LevelCompleteAnalysis": m.LevelCompleteAnalysis("3"); break;
            case "LevelWinAnalysis": m.LevelWinAnalysis("3"); break;
            case "LevelLoseAnalysis": m.LevelLoseAnalysis("3"); break;
            case "DeviceSettings": m.DeviceSettings("LowMemory"); break;
            case "GameVersion": m.GameVersion(); break;
            case "checkGraphicMemory": m.checkGraphicMemory("Pixel 7", "2048"); break;
            case "CustomEvent": m.CustomEvent("Mode_1_Level_0_Start"); break;
            case "AdStates": m.AdStates("INTERSTITIAL"); break;
            case "CrossPromoAds": m.CrossPromoAds("CP_REWARD", "Shown"); break;
            case "AddEngineEvent": m.AddEngineEvent("Shop_Bought", new Dictionary<string, object> { ["Item"] = "Sword", ["Coins"] = 250 }); break;
            default: throw new ArgumentOutOfRangeException(nameof(operation), operation, "no such operation in this test");
        }
    }
}
