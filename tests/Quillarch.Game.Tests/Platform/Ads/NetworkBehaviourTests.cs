/*
 * Checks the simulated network's behaviour as driven by its settings: repeatable randomness,
 * defaults for what is left out, correction of bad values, and latency on real time. Settings
 * reach the rig as JSON, either as the ad network's own section or inside a whole
 * SettingsDocument. The seed tests go through Run, which plays twenty loads and shows and flattens
 * them to text, so that two runs can be compared as lists. The other tests read the parsed
 * settings, the log or a load result.
 */
using Quillarch.Engine.Settings;
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Simulation;

namespace Quillarch.Game.Tests.Platform.Ads;

public sealed class NetworkBehaviourTests
{
    /// <summary>
    /// The rates are mixed so that seed 99 brings up each outcome the first test looks for: a fill,
    /// errors 2 and 3, a failed show, and rewards on both sides of the close. Changing the seed, a
    /// rate or the number of loads can lose one of them.
    /// </summary>
    private const string Mixed = """
        {
          "seed": 99,
          "interstitial": { "fillRate": 0.6, "loadErrors": [ { "code": 2, "message": "Timed out.", "rate": 0.2 } ], "showErrors": [ { "code": 13, "message": "Renderer lost.", "rate": 0.3 } ] },
          "rewarded": { "fillRate": 0.7, "rewardAfterClosedRate": 0.5 }
        }
        """;

    [Fact]
    public void A_run_repeats_from_its_seed_and_another_seed_gives_another_run()
    {
        var first = Run(Mixed, worldSeed: 1);
        var second = Run(Mixed, worldSeed: 2);
        // Replace depends on the exact spelling of the seed in Mixed. If that text changed,
        // nothing would be replaced and this run would equal the first.
        var other = Run(Mixed.Replace("\"seed\": 99", "\"seed\": 100", StringComparison.Ordinal), worldSeed: 1);

        // The world seeds 1 and 2 differ while the network seed stays 99, so equal runs show that
        // the ad network does not draw from the world's randomness.
        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
        Assert.Contains(first, o => o.StartsWith("Interstitial filled", StringComparison.Ordinal));
        Assert.Contains(first, o => o.StartsWith("Interstitial error 2", StringComparison.Ordinal));
        Assert.Contains(first, o => o.StartsWith("Interstitial error 3", StringComparison.Ordinal));
        Assert.Contains(first, o => o.Contains("show error 13", StringComparison.Ordinal));
        Assert.Contains(first, o => o.Contains("closed, reward", StringComparison.Ordinal));
        Assert.Contains(first, o => o.Contains("reward, closed", StringComparison.Ordinal));
    }

    [Fact]
    public void Partial_settings_keep_each_formats_own_defaults()
    {
        // Only fillRate is given for rewarded, so its other fields must keep the rewarded
        // defaults: 15 s, not the 10 s of a rewarded interstitial. The same holds inside consent.
        using var rig = new AdRig("""{ "rewarded": { "fillRate": 0.25 }, "consent": { "inConsentRegion": true } }""");
        var settings = rig.Sdk.Settings;
        Assert.Equal(0.25, settings.Rewarded.FillRate);
        Assert.Equal(15, settings.Rewarded.RewardSeconds);
        Assert.Equal(12_000, settings.Rewarded.RevenueMicros);
        Assert.Equal(10, settings.RewardedInterstitial.RewardSeconds);
        Assert.Equal(4_000, settings.Interstitial.RevenueMicros);
        Assert.True(settings.Consent.InConsentRegion);
        Assert.Equal(0.3, settings.Consent.UpdateSeconds);
    }

    /// <summary>
    /// A bad value is moved to the nearest allowed one or to a default, and the load goes on. For
    /// error rates it is the sum that counts: 0.8 and 0.8 are each legal, but 1.6 together is more
    /// than certainty, so both are scaled down.
    /// </summary>
    [Theory]
    [InlineData("""{ "banner": { "fillRate": 1.5 } }""", "banner.fillRate 1.5 is outside 0..1; using 1.")]
    [InlineData("""{ "appOpen": { "loadSeconds": -2 } }""", "appOpen.loadSeconds -2 is not a number of seconds of at least 0; using 0.")]
    [InlineData("""{ "currencyCode": "euro" }""", "currencyCode 'euro' is not a three-letter upper-case code; using USD.")]
    [InlineData("""{ "interstitial": { "loadErrors": [ { "code": 1, "rate": 0.8 }, { "code": 2, "rate": 0.8 } ] } }""", "the rates of interstitial.loadErrors add up to 1.6, more than 1; they are scaled down to add up to 1.")]
    [InlineData("""{ "rewarded": { "revenueMicros": -5 } }""", "rewarded.revenueMicros -5 is negative; using 0.")]
    public void Out_of_range_settings_are_brought_into_range_with_one_warning(string json, string warning)
    {
        using var rig = new AdRig(json);
        Assert.Single(rig.Host.Log.Texts, t => t == "Ad network settings: " + warning);
    }

    [Fact]
    public void Unreadable_settings_are_logged_once_and_the_defaults_used()
    {
        var settings = new SettingsDocument();
        // Here the document holds the whole settings tree, so the section sits under its
        // "adNetwork" key. A word where a number belongs makes the section unreadable, and the
        // fill rate falls back to 1.0.
        settings.Layer("""{ "adNetwork": { "interstitial": { "fillRate": "lots" } } }""", "test");
        using var rig = new AdRig(settings: settings);
        Assert.Single(rig.Host.Log.Texts, t => t.StartsWith("Ad network settings 'adNetwork' could not be read", StringComparison.Ordinal));
        Assert.Equal(1.0, rig.Sdk.Settings.Interstitial.FillRate);
    }

    [Fact]
    public void Latency_runs_on_real_time_so_a_paused_game_still_gets_its_ads()
    {
        using var rig = new AdRig();
        // With the scale at zero no game time passes, so a latency counted in game time would
        // never run out.
        rig.World.Time.TimeScale = 0;
        var result = rig.Load(AdFormat.Rewarded);
        rig.Host.StepSeconds(1.0);
        Assert.True(result.Completed);
    }

    /// <summary>Twelve interstitial loads and shows and eight rewarded ones, as text.</summary>
    private static List<string> Run(string json, int worldSeed)
    {
        using var rig = new AdRig(json, seed: worldSeed);
        var outcomes = new List<string>();
        foreach (var format in Enumerable.Repeat(AdFormat.Interstitial, 12).Concat(Enumerable.Repeat(AdFormat.Rewarded, 8)))
        {
            var result = rig.Load(format);
            Assert.True(rig.Host.StepUntil(() => result.Completed, 100));
            if (result.Ad is not { } ad)
            {
                outcomes.Add($"{format} error {result.Error!.Code}");
                continue;
            }

            // Leaves only this ad's notices, so the outcome text does not pick up those of earlier
            // ads.
            rig.Notices.Clear();
            rig.Listen(ad);
            rig.Show(ad);
            // Outlasts the 15 s a rewarded ad is watched, so the ad has closed before the next one
            // is loaded and shown.
            rig.Host.StepSeconds(16);
            // Keeps only closes, rewards and failures, in order of arrival. The last two
            // characters of a failure are taken as its code, so "failed to show 13" becomes "show
            // error 13"; this suits two-digit codes.
            var shown = string.Join(", ", rig.Notices.Where(n => n is "closed" || n.StartsWith("reward", StringComparison.Ordinal) || n.StartsWith("failed", StringComparison.Ordinal))
                .Select(n => n.StartsWith("reward", StringComparison.Ordinal) ? "reward" : n.StartsWith("failed", StringComparison.Ordinal) ? "show error " + n[^2..] : n));
            outcomes.Add($"{format} filled by {ad.Response.AdSourceName} ({ad.Response.ResponseId}) for {ad.AdvertiserName}: {shown}");
        }

        return outcomes;
    }
}
