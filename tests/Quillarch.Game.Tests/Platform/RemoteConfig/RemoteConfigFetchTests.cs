/*
 * Checks fetching and activation of remote configuration against scripted answers. A test queues
 * answers or failures on the rig's script, starts a fetch, and lets the rig step the host until
 * the task ends. Fetched values stay unseen until an activation, so a test that reads them must
 * activate first. Two clocks are in play: the rig's Time, moved by hand, governs fetch timestamps,
 * throttling and cache expiry, while the world's simulated time governs answer delays and
 * time-outs.
 */
using Quillarch.Game.Platform.RemoteConfig;

namespace Quillarch.Game.Tests.Platform.RemoteConfig;

public sealed class RemoteConfigFetchTests
{
    /// <summary>
    /// Mixes a string, a number, a boolean and an object. The trailing zero in 1.50 and the spacing
    /// inside the object would be lost if values were parsed and written again.
    /// </summary>
    private const string Good = """{ "Small_Banner_Ad_Active": "true", "Ratio": 1.50, "Big_Banner_Ad_Active": false, "Nested": {"a": [1, 2]} }""";

    [Fact]
    public void Successful_fetch_keeps_document_order_and_json_text_but_answers_nothing_before_activation()
    {
        using var rig = new RemoteConfigRig();
        Assert.Equal(FetchStatus.NoFetchYet, rig.Client.LastFetch.Status);
        rig.Script.Answer(Good);
        // Moves the clock off its start, so the report's timestamp must come from the time of the
        // fetch.
        rig.Time.Advance(TimeSpan.FromMinutes(3));

        Assert.True(rig.Fetch().IsCompletedSuccessfully);
        Assert.Equal(new FetchReport(FetchStatus.Success, FetchFailureKind.None, RemoteConfigRig.Start.AddMinutes(3), null), rig.Client.LastFetch);
        Assert.Empty(rig.Keys());
        // A key with neither a remote nor a default value reads as an empty string from the Static
        // source, not as an error.
        Assert.Equal(new RemoteValue("Small_Banner_Ad_Active", "", RemoteValueSource.Static), rig.Client.Read("Small_Banner_Ad_Active"));
        Assert.False(rig.Client.ReadBoolean("Small_Banner_Ad_Active"));

        Assert.True(rig.Activate());
        Assert.Equal(["Small_Banner_Ad_Active", "Ratio", "Big_Banner_Ad_Active", "Nested"], rig.Keys());
        Assert.True(rig.Client.ReadBoolean("Small_Banner_Ad_Active"));
        Assert.False(rig.Client.ReadBoolean("Big_Banner_Ad_Active"));
        Assert.Equal("1.50", rig.Client.ReadString("Ratio"));
        Assert.Equal("""{"a": [1, 2]}""", rig.Client.ReadString("Nested"));
        Assert.Equal(RemoteValueSource.Remote, rig.Client.ReadAll()["Ratio"].Source);
        Assert.Equal(["http://127.0.0.1/remote-config.json"], rig.Script.Addresses);
    }

    [Fact]
    public async Task Activation_takes_effect_at_once_and_reports_whether_anything_changed()
    {
        using var rig = new RemoteConfigRig();
        rig.Script.Answer("""{ "a": "1", "b": "2" }""");
        await rig.Fetch();
        var activation = rig.Client.StartActivation();

        // Values read right after starting activation are the new ones; the task ends in a later frame.
        Assert.Equal("1", rig.Client.ReadString("a"));
        Assert.False(activation.IsCompleted);
        Assert.True(await rig.Settle(activation));

        // Activating again without a new fetch changes nothing and reports false.
        Assert.False(rig.Activate());
        Assert.False(rig.Apply("""{ "a": "1", "b": "2" }"""));
        // Same keys and values in another order count as a change, because key order is part of
        // what callers see.
        Assert.True(rig.Apply("""{ "b": "2", "a": "1" }"""));
        Assert.Equal(["b", "a"], rig.Keys());
    }

    /// <summary>
    /// A null document selects a transport failure, while an empty string is a real but empty
    /// answer. The reason is a fragment that must appear in the log line.
    /// </summary>
    [Theory]
    [InlineData(null, "the server answered HTTP 500 (Internal Server Error)", "HTTP 500")]
    [InlineData(null, "Connection refused (127.0.0.1:9)", "Connection refused")]
    [InlineData("""{ "a": tru""", null, "not valid JSON")]
    [InlineData("""[ "a", "b" ]""", null, "one JSON object")]
    [InlineData("", null, "empty")]
    [InlineData("""{ "a": null }""", null, "key 'a' has no value")]
    [InlineData("""{ "a": 1, "a": 2 }""", null, "key 'a' appears twice")]
    public void Failed_fetch_reports_an_error_logs_why_and_leaves_values_as_they_were(string? document, string? transportError, string reason)
    {
        using var rig = new RemoteConfigRig();
        // Gives the client an active value first, so the test can tell values left alone from
        // values cleared.
        rig.Apply("""{ "kept": "yes" }""");
        if (document is not null)
        {
            rig.Script.Answer(document);
        }
        else
        {
            rig.Script.Fail(transportError!);
        }

        var fetch = rig.Fetch();

        var error = Assert.IsType<RemoteConfigFetchException>(fetch.Exception!.InnerException);
        Assert.Equal(FetchFailureKind.Error, error.Kind);
        Assert.Equal(FetchStatus.Failure, rig.Client.LastFetch.Status);
        Assert.Equal(FetchFailureKind.Error, rig.Client.LastFetch.FailureKind);
        Assert.Equal(RemoteConfigRig.Start, rig.Client.LastFetch.FetchedAt);
        Assert.Single(rig.Host.Log.Texts, t => t.StartsWith("Remote configuration", StringComparison.Ordinal) && t.Contains(reason, StringComparison.Ordinal));
        // A failed fetch leaves nothing to activate.
        Assert.False(rig.Activate());
        Assert.Equal(["kept"], rig.Keys());
    }

    [Fact]
    public void Sixth_fetch_within_an_hour_is_throttled_without_a_request()
    {
        using var rig = new RemoteConfigRig();
        // Requests go out at minutes 0, 10, 20, 30 and 40, and the loop ends with the clock at 50,
        // still inside the hour of the first.
        for (int i = 0; i < 5; i++)
        {
            rig.Script.Answer("{}");
            Assert.True(rig.Fetch().IsCompletedSuccessfully);
            rig.Time.Advance(TimeSpan.FromMinutes(10));
        }

        var sixth = rig.Fetch();

        Assert.Equal(FetchFailureKind.Throttled, Assert.IsType<RemoteConfigFetchException>(sixth.Exception!.InnerException).Kind);
        // The throttled attempt at minute 50 does not move the fetch time, which stays at minute
        // 40. The throttle ends when the request of minute 0 is an hour old, at minute 60.
        Assert.Equal(
            new FetchReport(FetchStatus.Failure, FetchFailureKind.Throttled, RemoteConfigRig.Start.AddMinutes(40), RemoteConfigRig.Start.AddHours(1)),
            rig.Client.LastFetch);
        Assert.Equal(5, rig.Script.Addresses.Count);
        Assert.Contains(rig.Host.Log.Texts, t => t.StartsWith("Remote configuration fetch throttled until 2026-03-01T10:00:00", StringComparison.Ordinal));

        // Once the first request is an hour old, there is room for one more.
        rig.Time.Advance(TimeSpan.FromMinutes(10));
        rig.Script.Answer("{}");
        Assert.True(rig.Fetch().IsCompletedSuccessfully);
        Assert.Equal(6, rig.Script.Addresses.Count);
        // The window rolls and does not restart: requests from minutes 10, 20, 30, 40 and 60 fill
        // it again, so the next fetch is refused at once.
        Assert.True(rig.Fetch().IsFaulted);
    }

    [Fact]
    public void Fetch_is_pending_while_the_latest_request_is_in_flight()
    {
        using var rig = new RemoteConfigRig(settingsJson: """{ "remoteConfig": { "address": "http://127.0.0.1/", "timeoutSeconds": 2 } }""");
        // Answers are used in the order of the requests: the first fetch gets the half-second one,
        // the second the one-second one, and the later fetch gets silence.
        rig.Script.Answer("""{ "first": "1" }""", afterSeconds: 0.5).Answer("""{ "second": "2" }""", afterSeconds: 1.0).Silence();
        var first = rig.Client.StartFetch(TimeSpan.Zero);
        var second = rig.Client.StartFetch(TimeSpan.Zero);
        Assert.Equal(FetchStatus.Pending, rig.Client.LastFetch.Status);

        // The first ends while the second is still out: still pending, as the game's continuation sees it.
        rig.Settle(first);
        Assert.True(first.IsCompletedSuccessfully);
        Assert.False(second.IsCompleted);
        Assert.Equal(FetchStatus.Pending, rig.Client.LastFetch.Status);
        Assert.InRange(rig.World.Time.RealtimeSinceStartup, 0.5, 0.6);

        rig.Settle(second);
        Assert.Equal(FetchStatus.Success, rig.Client.LastFetch.Status);
        rig.Activate();
        // The newer success replaces the older one as a whole, so key "first" is gone and not
        // merged.
        Assert.Equal(["second"], rig.Keys());

        // An answer that never comes ends at the time-out on the simulated clock.
        double start = rig.World.Time.RealtimeSinceStartup;
        var silent = rig.Fetch();
        // The lower bound sits a little under 2 s to allow for rounding when frame times are added
        // up.
        Assert.InRange(rig.World.Time.RealtimeSinceStartup - start, 1.999, 2.1);
        Assert.Contains("no answer within 2 s", silent.Exception!.InnerException!.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Fetch_within_the_cache_expiry_answers_from_the_last_success_without_a_request()
    {
        using var rig = new RemoteConfigRig();
        rig.Script.Answer("""{ "a": "1" }""");
        rig.Fetch();
        rig.Time.Advance(TimeSpan.FromMinutes(5));

        Assert.True(rig.Fetch(TimeSpan.FromMinutes(10)).IsCompletedSuccessfully);
        Assert.Single(rig.Script.Addresses);
        // An answer from the cache keeps the time of the request that fetched it, so repeated
        // calls cannot extend the expiry.
        Assert.Equal(RemoteConfigRig.Start, rig.Client.LastFetch.FetchedAt);

        rig.Script.Answer("""{ "a": "2" }""").Answer("""{ "a": "3" }""");
        // A zero expiry forces a request even though the last success is five minutes old.
        rig.Fetch(TimeSpan.Zero);
        rig.Time.Advance(TimeSpan.FromMinutes(11));
        // The last success was at minute 5 and the clock now stands at 16. An age of 11 minutes
        // exceeds the 10 allowed, so a third request goes out.
        rig.Fetch(TimeSpan.FromMinutes(10));
        Assert.Equal(3, rig.Script.Addresses.Count);
        rig.Activate();
        Assert.Equal("3", rig.Client.ReadString("a"));
    }

    /// <summary>
    /// A blank address is treated like a missing one: the fetch fails before any request is made.
    /// </summary>
    [Theory]
    [InlineData("""{ }""", "no address")]
    [InlineData("""{ "remoteConfig": { "address": "  " } }""", "no address")]
    public void Fetch_without_an_address_fails_with_a_line_saying_how_to_set_one(string settings, string reason)
    {
        using var rig = new RemoteConfigRig(settingsJson: settings);
        Assert.True(rig.Fetch().IsFaulted);
        Assert.Empty(rig.Script.Addresses);
        Assert.Contains(rig.Host.Log.Texts, t => t.Contains(reason, StringComparison.Ordinal) && t.Contains("remoteConfig.address", StringComparison.Ordinal));
        // A negative expiry is a caller's mistake and gives an argument exception, unlike the
        // missing address, which yields a failed fetch.
        Assert.IsType<ArgumentOutOfRangeException>(RemoteConfigRig.ThrownWhenStarting(() => rig.Client.StartFetch(TimeSpan.FromSeconds(-1))));
    }

    /// <summary>
    /// Zero, negative numbers and a number written as a string are replaced by 10 s with a warning.
    /// A fraction such as 3.5 is valid and used as given.
    /// </summary>
    [Theory]
    [InlineData("0", 10.0, true)]
    [InlineData("-3", 10.0, true)]
    [InlineData("\"5\"", 10.0, true)]
    [InlineData("3.5", 3.5, false)]
    public void Time_out_setting_outside_its_range_falls_back_to_ten_seconds(string setting, double expected, bool warns)
    {
        using var rig = new RemoteConfigRig(settingsJson: $$"""{ "remoteConfig": { "address": "http://127.0.0.1/", "timeoutSeconds": {{setting}} } }""");
        rig.Script.Silence();
        var fetch = rig.Fetch();
        // The fetch is the first thing run on this host, so the time since startup is also how
        // long it waited.
        Assert.InRange(rig.World.Time.RealtimeSinceStartup, expected - 0.001, expected + 0.1);
        Assert.True(fetch.IsFaulted);
        Assert.Equal(warns, rig.Host.Log.Texts.Any(t => t.StartsWith("Setting 'remoteConfig.timeoutSeconds'", StringComparison.Ordinal)));
    }

    [Fact]
    public void Continuation_runs_on_the_main_thread_in_the_dispatcher_phase_and_sees_the_final_status()
    {
        using var rig = new RemoteConfigRig();
        rig.Script.Fail("refused", afterSeconds: 0.2);
        int mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<string>();

        // Records, in order, whether the fetch failed, the client's status, the world's phase, and
        // whether the thread is the test's own. Status must already be final when the continuation
        // runs.
        var flow = rig.Client.StartFetch(TimeSpan.Zero).ThenOnMainThread(rig.World, task =>
            seen.Add($"{task.IsFaulted} {rig.Client.LastFetch.Status} {rig.World.Phase} {Environment.CurrentManagedThreadId == mainThread}"));
        rig.Settle(flow);

        Assert.Equal(["True Failure MainThreadActions True"], seen);
        // The returned task stands for the continuation, not the fetch, so it succeeds although
        // the fetch failed.
        Assert.True(flow.IsCompletedSuccessfully);

        // A continuation that throws is logged and fails its own task.
        var broken = Task.CompletedTask.ThenOnMainThread(rig.World, _ => throw new InvalidOperationException("boom"));
        rig.Settle(broken);
        Assert.True(broken.IsFaulted);
        Assert.Contains("A remote configuration continuation failed: boom", rig.Host.Log.Texts);
    }

    [Fact]
    public void Defaults_answer_only_for_keys_without_an_activated_value()
    {
        using var rig = new RemoteConfigRig();
        // Key "a" has both a default and a remote value and "z" only a default, so one read shows
        // the precedence and the other the fallback.
        rig.Client.SetDefaults([new("a", "default-a"), new("z", "default-z")]);
        rig.Apply("""{ "a": "remote-a" }""");

        Assert.Equal(new RemoteValue("a", "remote-a", RemoteValueSource.Remote), rig.Client.Read("a"));
        Assert.Equal(new RemoteValue("z", "default-z", RemoteValueSource.Default), rig.Client.Read("z"));
        // Remote keys come first, and "a" is listed once although both sources have it.
        Assert.Equal(["a", "z"], rig.Keys());
    }
}
