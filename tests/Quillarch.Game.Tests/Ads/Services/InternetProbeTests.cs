/*
 * Pins down when the internet check gives its verdict, what it logs and which flags it leaves in
 * AdConstants. ProbeRig scripts an answer for each address, starts the check and records the
 * verdicts while the test steps simulated time. The check asks its addresses together: the first
 * success decides, while failure needs them all to fail, and the callback follows two seconds
 * after the deciding answer. A check made while one is running, or after a working verdict, is
 * answered at once without new requests.
 */
using Quillarch.Engine.Logging;
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Ads.Services.Internet;

namespace Quillarch.Game.Tests.Ads.Services;

[Collection(ProcessWideCollection.Name)]
public sealed class InternetProbeTests
{
    private const string One = "http://one.test/";
    private const string Two = "https://two.test/home";
    private const double Frame = 1.0 / 60.0;

    /// <summary>
    /// The expected time is the deciding answer plus two seconds: "fail@1" with "ok@3" gives 3 + 2
    /// = 5. With "hang" and "fail@1" the verdict comes at 9 and two failures are logged, so the
    /// silent request counts as failed at about 7 s. In the "ok@4" row the faster second address
    /// decides, giving 1 + 2 = 3.
    /// </summary>
    [Theory]
    [InlineData("fail@1", "ok@3", ConnectionResult.Working, 5, 1)]
    [InlineData("404@0.5", "ok@3", ConnectionResult.Working, 5, 1)]
    [InlineData("fail@1", "fail@2", ConnectionResult.CannotReachWebsite, 4, 2)]
    [InlineData("hang", "ok@1", ConnectionResult.Working, 3, 0)]
    [InlineData("hang", "fail@1", ConnectionResult.CannotReachWebsite, 9, 2)]
    [InlineData("ok@4", "ok@1", ConnectionResult.Working, 3, 0)]
    [InlineData("ok@1", "ok@1", ConnectionResult.Working, 3, 0)]
    public void One_verdict_two_seconds_after_the_request_that_decides(string first, string second, ConnectionResult verdict, double at, int failedLines)
    {
        using var rig = new ProbeRig([One, Two]);
        rig.Script(One, first);
        rig.Script(Two, second);

        rig.Check();
        // Twelve seconds outlast the slowest row, 9 s, so a second verdict arriving late would
        // break the Single check below.
        rig.Host.StepSeconds(12);

        var (result, when) = Assert.Single(rig.Verdicts);
        Assert.Equal(verdict, result);
        // The clock moves in whole frames, so the verdict may land up to three frames (0.05 s)
        // late, but not early beyond rounding.
        Assert.InRange(when, at - 1e-6, at + 3 * Frame);
        Assert.Equal(failedLines, rig.LinesStartingWith("=============== Failed Internet at "));
        Assert.Equal((verdict == ConnectionResult.Working, false), (AdConstants.isInternetAvaialble, AdConstants.isInternetBeingChecked));
    }

    [Fact]
    public void A_first_failure_only_counts_down_and_the_later_success_decides()
    {
        using var rig = new ProbeRig([One, Two]);
        rig.Script(One, "fail@1");
        rig.Script(Two, "ok@3");

        rig.Check();
        Assert.Equal([One, Two], rig.Web.Requested);
        Assert.True(AdConstants.isInternetBeingChecked);
        rig.Host.StepSeconds(4);
        // Two addresses less one failure leaves 1. The success at 3 s has already arrived by now,
        // but its verdict is not due until 5 s.
        Assert.Equal(1, ConnectionManager.Instance.availableServers);
        Assert.Empty(rig.Verdicts);

        rig.Host.StepSeconds(2);
        Assert.Equal(
            [
                "=============== Checking Internet at " + One + " ===============",
                "=============== Checking Internet at " + Two + " ===============",
                "=============== Failed Internet at " + One + " ===============",
                "=============== Working Internet at " + Two + " ===============",
            ],
            rig.Host.Log.Texts);
        Assert.Equal(ConnectionResult.Working, Assert.Single(rig.Verdicts).Result);
    }

    [Fact]
    public void A_running_check_or_a_working_verdict_answers_at_once_and_a_failed_one_allows_another()
    {
        using var rig = new ProbeRig([One, Two]);
        rig.Script(One, "fail@1");
        rig.Script(Two, "fail@1");

        rig.Check();
        rig.Check();
        // The only verdict so far belongs to the second call, answered in the same frame, hence
        // 0.0. The first call is still waiting for its requests.
        Assert.Equal([(ConnectionResult.NetorkCardDisabled, 0.0)], rig.Verdicts);
        Assert.Equal(2, rig.Web.Requested.Count);

        rig.Host.StepSeconds(4);
        Assert.Equal(ConnectionResult.CannotReachWebsite, rig.Verdicts[^1].Result);

        // Without a callback the verdict still lands in the flags.
        rig.Script(Two, "ok@1");
        Network.IsAvailable(null);
        // Two requests from the first check plus two from this one. The refused call in between
        // added none.
        Assert.Equal(4, rig.Web.Requested.Count);
        rig.Host.StepSeconds(4);
        Assert.True(AdConstants.isInternetAvaialble);

        rig.Verdicts.Clear();
        rig.Check();
        Assert.Equal([(ConnectionResult.NetorkCardDisabled, 0.0)], rig.Verdicts);
        // Still four requests: a working verdict is answered from the flag and not probed again.
        Assert.Equal(4, rig.Web.Requested.Count);
    }

    [Theory]
    [InlineData("http://primary.test/", "=============== PRIMARY SITE IS WORKING ===============")]
    [InlineData("http://secondary.test/", "=============== SECONDARY SITE IS WORKING ===============")]
    [InlineData("http://primary-secondary.test/", "=============== PRIMARY SITE IS WORKING ===============")]
    [InlineData("http://plain.test/", null)]
    public void The_working_line_names_a_primary_or_secondary_site(string url, string? extra)
    {
        using var rig = new ProbeRig([url]);
        rig.Script(url, "ok@0");
        rig.Check();
        rig.Host.StepSeconds(3);

        string working = "=============== Working Internet at " + url + " ===============";
        // SkipWhile drops the "Checking" line, and the rest must match exactly. An address holding
        // both words therefore yields just the primary line.
        Assert.Equal(extra is null ? [working] : [working, extra], rig.Host.Log.Texts.SkipWhile(t => t != working));
    }

    /// <summary>
    /// A list with a wrong type anywhere is rejected whole: one number beside a valid address
    /// brings back the asset list with a warning. An empty array is obeyed, so nothing is
    /// requested, but it also warns.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { One, Two }, false)]
    [InlineData("""{"probe":{"urls":["http://three.test/"]}}""", new[] { "http://three.test/" }, false)]
    [InlineData("""{"probe":{"urls":"http://three.test/"}}""", new[] { One, Two }, true)]
    [InlineData("""{"probe":{"urls":["http://three.test/",3]}}""", new[] { One, Two }, true)]
    [InlineData("""{"probe":{"urls":[]}}""", new string[0], true)]
    public void The_probe_url_setting_replaces_the_asset_list(string? settings, string[] requested, bool warns)
    {
        using var rig = new ProbeRig([One, Two], settings);
        rig.Check();

        Assert.Equal(requested, rig.Web.Requested);
        Assert.Equal(warns, rig.Host.Log.Lines.Any(l => l.Level == LogLevel.Warning));
        if (requested.Length == 0)
        {
            // No address can prove the internet, and a caller waiting for the verdict must not wait forever.
            Assert.Equal([(ConnectionResult.CannotReachWebsite, 0.0)], rig.Verdicts);
            Assert.False(AdConstants.isInternetBeingChecked);
        }
    }

    [Fact]
    public void A_check_cut_short_by_a_scene_load_delivers_nothing_and_does_not_block_the_next()
    {
        using var rig = new ProbeRig([One]);
        rig.Script(One, "ok@1");
        rig.Check();
        var first = ConnectionManager.Instance;

        rig.Host.World.Scenes.LoadScene(0);
        // The verdict would have come at 1 + 2 = 3 s, so five seconds prove that it was dropped
        // and not merely late.
        rig.Host.StepSeconds(5);
        Assert.Empty(rig.Verdicts);
        Assert.True(first.IsDestroyed);
        Assert.False(AdConstants.isInternetBeingChecked);

        rig.Check();
        // The scene load destroyed the old manager along with its pending check, so the new check
        // has to run on a fresh instance.
        Assert.NotSame(first, ConnectionManager.Instance);
        rig.Host.StepSeconds(4);
        Assert.Equal(ConnectionResult.Working, Assert.Single(rig.Verdicts).Result);
    }
}
