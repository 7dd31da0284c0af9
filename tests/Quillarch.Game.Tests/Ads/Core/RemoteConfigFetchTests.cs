/*
 * Runs the controller's start with remote config switched on and checks what each kind of fetch
 * result does to the log, the stored values and the start of the ads. RemoteScript decides how the
 * simulated service answers, and it has to be scripted before the rig steps as far as the fetch.
 * The tests then step to a known log line and read the controller's state. The last test disposes
 * the client to show that a fetch which throws does not stop the ads.
 */
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Platform.RemoteConfig;

namespace Quillarch.Game.Tests.Ads.Core;

[Collection(ProcessWideCollection.Name)]
public sealed class RemoteConfigFetchTests
{
    private const string Initialising = "Ad network: initialising 8 mediation adapters.";
    private const string Online = "<color=Green><b>Remote Online Json Activated</b></color>";
    private const string Local = "<color=Red><b>Remote Local Json Activated</b></color>";

    /// <summary>
    /// Each row holds the outcome's name, the log lines expected in that order, and whether the ads
    /// start.
    /// </summary>
    public static TheoryData<string, string[], bool> Outcomes() => new()
    {
        { "success", ["Fetch completed successfully!", Online], true },
        { "error", ["Fetch encountered an error.", Local, "Fetch failed for unknown reason"], true },
        { "throttled", ["Fetch encountered an error.", Local, "Fetch throttled until 03/01/2026 11:00:00 +00:00"], true },
        { "pending", ["Fetch completed successfully!", "Latest Fetch call still pending."], false },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Each_fetch_outcome_logs_its_lines_in_order_and_starts_the_ads_unless_still_pending(string outcome, string[] lines, bool starts)
    {
        using var rig = new AdCoreRig(new() { Boot = true, UseRemoteConfig = true });
        var client = rig.RemoteConfig;
        switch (outcome)
        {
            case "success":
                rig.RemoteScript.Answer("""{ "AppOpen_Ad_Active": true }""");
                break;
            case "error":
                rig.RemoteScript.Fail("connection refused");
                break;
            case "throttled":
                // These calls use up the fetch allowance before the controller makes its own, so
                // the controller's fetch is the one refused as throttled.
                for (int i = 0; i < 5; i++)
                {
                    _ = client.StartFetch(TimeSpan.Zero);
                }

                break;
            default:
                // The first answer, after 0.5 seconds, goes to the controller's fetch and the
                // second, after 5, to the newer one. The 2 seconds stepped below end the first
                // while the second is still out.
                rig.RemoteScript.Answer("{}", afterSeconds: 0.5).Answer("{}", afterSeconds: 5);
                break;
        }

        rig.StepUntilLine("------Internet Available------");
        if (outcome == "pending")
        {
            // A newer fetch started while the controller's is out: its end finds the status pending.
            _ = client.StartFetch(TimeSpan.Zero);
        }

        rig.Host.StepSeconds(2);
        var texts = rig.Texts;
        // IndexOf gives -1 for a missing line. That is ruled out first, because a missing first
        // line would otherwise still pass the order check.
        var at = lines.Select(l => texts.IndexOf(l)).ToArray();
        Assert.DoesNotContain(-1, at);
        Assert.Equal(at.Order(), at);
        Assert.Equal(starts, texts.Contains(Initialising));
        Assert.Equal(starts, AdController.isInitialized);
    }

    [Fact]
    public void A_successful_fetch_publishes_the_values_it_keeps()
    {
        using var rig = new AdCoreRig(new() { Boot = true, UseRemoteConfig = true });
        IReadOnlyDictionary<string, RemoteValue>? published = null;
        AdController.onRemoteConfigFetchSuccess += values => published = values;
        rig.RemoteScript.Answer("""{ "AppOpen_Ad_Active": true, "Pause_Button_Ad_Active": false }""");
        rig.StepUntilLine(Online);

        // Subscribers get the very dictionary the controller keeps, not a copy, with its keys in
        // the order of the fetched document.
        Assert.Same(rig.Controller.fetchValue, published);
        Assert.Equal(["AppOpen_Ad_Active", "Pause_Button_Ad_Active"], published!.Keys);
        Assert.True(rig.RemoteConfig.ReadBoolean("AppOpen_Ad_Active"));
    }

    /// <summary>
    /// Containment counts in one direction only. A key shorter than the name can match, as "Json"
    /// does to give "tail", while the longer "Device_Settings_Json_v2" does not and leaves the
    /// built-in value.
    /// </summary>
    public static TheoryData<string, string> KeyCases() => new()
    {
        // The first key, in the document's order, that lies within the name gives the document.
        { """{ "Device_Settings": "part", "Device_Settings_Json": "whole" }""", "part" },
        { """{ "Device_Settings_Json": "whole", "Device_Settings": "part" }""", "whole" },
        { """{ "Other": "x", "Json": "tail" }""", "tail" },
        { """{ "Device_Settings_Json_v2": "longer" }""", "built-in" },
        { """{ "": "empty", "Pause_Button_Ad_Active": "true" }""", "built-in" },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void The_device_settings_document_comes_from_the_first_key_within_the_name(string document, string expected)
    {
        using var rig = new AdCoreRig(new()
        {
            Boot = true,
            UseRemoteConfig = true,
            Configure = c => c.jsonDefaultValue = "built-in",
        });
        rig.RemoteScript.Answer(document);
        rig.StepUntilLine(Online);

        Assert.Equal(expected, rig.Controller.jsonDefaultValue);
        Assert.Equal(expected, rig.Controller.getJsonRemoteConfigValue());
    }

    [Fact]
    public void A_fetch_that_cannot_start_still_starts_the_ads_with_the_built_in_settings()
    {
        using var rig = new AdCoreRig(new() { Boot = true, UseRemoteConfig = true });
        // With the client disposed the fetch throws instead of reporting a failure. The controller
        // has to log that error and still go on to initialise the ad network.
        rig.RemoteConfig.Dispose();
        rig.StepUntilLine(Initialising);
        Assert.Contains(rig.Lines, l => l.Level == Engine.Logging.LogLevel.Error && l.Text.Contains("disposed", StringComparison.Ordinal));
    }
}
