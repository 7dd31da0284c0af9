/*
 * Starts the main build at its boot scene with scripted web answers and a simulated ad network,
 * and checks that it reaches the main menu online, offline and when the ads cannot start. Launch
 * is the shared entry point, used by other test classes too: it layers the settings, starts the
 * host without a scene, runs the build's setup and only then loads the first scene. It steps no
 * frames, so a caller can still subscribe to events or script faults before the boot begins. The
 * tests then step the host and judge the run by its scenes, its log and its analytics outbox.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Platform;
using Quillarch.Engine.Resources;
using Quillarch.Engine.Settings;
using Quillarch.Game.Ads.Content;
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Ads.Services.Internet;
using Quillarch.Game.Content;
using Quillarch.Game.Content.Scenes;
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Simulation;
using Quillarch.Game.Platform.Analytics;
using Quillarch.Game.Platform.RemoteConfig;
using Quillarch.Game.Registers;
using Quillarch.Game.Shell.SceneFlow;
using Quillarch.TestSupport;

namespace Quillarch.Game.Tests.Content;

/// <summary>The real main build from its boot scene, with the ad layer on the simulated network.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class FullLaunchTests : IDisposable
{
    public FullLaunchTests() => ProcessReset.Reset();

    public void Dispose() => ProcessReset.Reset();

    /// <summary>
    /// The caller owns the returned host and must dispose it. The two JSON arguments differ in
    /// shape: settingsJson is a whole settings document, while adNetworkJson is only the value
    /// placed under adNetwork.
    /// </summary>
    internal static HeadlessHost Launch(bool online, string? adNetworkJson = null, string? remoteConfigPath = null, string? settingsJson = null, Action<SceneObject>? bootCompanions = null, string? dataFolder = null)
    {
        var build = GameContent.Build(GameEntry.Main);
        var scenes = build.Scenes.ToList();
        if (bootCompanions is not null)
        {
            // The boot scene is expected first in the list; the companions are built into a
            // replacement for it, in a copy of the build's scenes.
            scenes[0] = BootScene.With(bootCompanions);
        }

        var settings = new SettingsDocument();
        settings.Set(RemoteConfigClient.AddressSetting, remoteConfigPath ?? Path.Combine(AppContext.BaseDirectory, RemoteConfigClient.ShippedDocumentPath));
        if (settingsJson is not null)
        {
            settings.Layer(settingsJson, "test");
        }

        if (adNetworkJson is not null)
        {
            // Doubled braces are literal ones in an interpolated string, so { "consent": {} }
            // becomes { "adNetwork": { "consent": {} } }.
            settings.Layer($"{{ \"adNetwork\": {adNetworkJson} }}", "test");
        }

        var host = GameTestHost.Start(scenes, new HeadlessHostOptions
        {
            LoadFirstScene = false,
            DataFolder = dataFolder,
            Settings = settings,
            Setup = w =>
            {
                // The transport runs on the world's time, so the 0.2 second delays pass as frames
                // are stepped and not in real time.
                var web = new ScriptedWebTransport(w.Time);
                // Both the secure and the plain address get the same answer, so the connection
                // check ends the same way whichever one it asks.
                foreach (var url in new[] { WebsiteSettings.SecureDefault, WebsiteSettings.PlainDefault })
                {
                    if (online)
                    {
                        web.Respond(url, 200, "<html></html>", delaySeconds: 0.2);
                    }
                    else
                    {
                        web.Fail(url, "Cannot resolve destination host", delaySeconds: 0.2);
                    }
                }

                w.Web.Transport = web;
                // Has to agree with the scripted answers, or the game would see a network without
                // a web or the reverse.
                w.Network.Reachability = online ? Reachability.LocalNetwork : Reachability.NotReachable;
            },
        });
        // Must come before the scene load, so that what the build sets up is there when the boot
        // scene starts.
        build.Setup(host.World);
        host.World.Scenes.LoadScene(0);
        return host;
    }

    [Theory]
    [InlineData(true, "------ ADS INITIALIZING COMPLETED SUCCESSFULLY -------")]
    [InlineData(false, "------ ADS INITIALIZING FAILED -------")]
    public void The_game_boots_through_the_ad_layer_to_the_main_menu_online_and_offline(bool online, string adsLine)
    {
        using var host = Launch(online);
        var scenes = new List<string>();
        // Subscribed before the first frame, which is why the boot scene itself appears in the
        // expected list.
        host.World.Scenes.SceneActivated += s => scenes.Add(s.Name);
        // A limit in frames, 3600 or about a minute of play at 60 frames a second; StepUntil
        // returns false when it runs out.
        Assert.True(host.StepUntil(() => host.World.Scenes.ActiveSceneName == SceneNames.MainMenu, 60 * 60));
        Assert.Equal([SceneNames.Boot, SceneNames.Splash, SceneNames.Loading, SceneNames.MainMenu], scenes);
        Assert.Contains(adsLine, host.Log.Texts);
        Assert.NotNull(AdController.instance);
        Assert.True(host.World.IsKeptAcrossLoads(AdController.instance!.SceneObject));
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == Engine.Logging.LogLevel.Error);
    }

    [Theory]
    [InlineData("consent-load", "Consent could not be asked (the consent form failed to load): the ads stay off for this run.")]
    [InlineData("consent-show", "Consent could not be asked (the consent form failed to show): the ads stay off for this run.")]
    [InlineData("no-catalogue", "The ad controller has no device settings catalogue (register the 'RemoteDeviceSettings' template): ads stay off for this run.")]
    [InlineData("unreadable-catalogue", "The device settings document could not be read: ")]
    public void A_start_up_that_cannot_start_the_ads_still_reaches_the_main_menu_and_says_why(string fault, string line)
    {
        string? config = null;
        Action<SceneObject>? companions = null;
        if (fault == "unreadable-catalogue")
        {
            config = Path.Combine(Path.GetTempPath(), $"quillarch-remote-{Guid.NewGuid():N}.json");
            // The outer document is valid JSON and only the text inside its one value is broken,
            // so the remote config loads and the failure comes later, when the device settings are
            // read.
            File.WriteAllText(config, """{ "Device_Settings_Json": "{ not a document" }""");
        }
        else if (fault == "no-catalogue")
        {
            // Registered after the boot scene's own resources, before the controller looks for it.
            companions = static root => root.World.Resources.Register(AdController.RemoteDeviceSettingsResource, new Template("Empty", world => world.CreateObject("Empty")));
        }

        try
        {
            using var host = Launch(true, fault == "consent-load" ? """{ "consent": { "formLoadErrors": [{ "code": 5, "message": "No form.", "rate": 1.0 }] } }""" : null, config, bootCompanions: companions);
            // This fault is scripted on the running host's simulated network, which exists only
            // after Launch; no frame has run yet, so it is in place before the form is shown.
            if (fault == "consent-show")
            {
                ((SimulatedAdSdk)host.World.Services.Get<IAdSdk>()).Script.NextFormShowFails(6, "Cannot show.");
            }

            Assert.True(host.StepUntil(() => host.World.Scenes.ActiveSceneName == SceneNames.MainMenu, 60 * 60), string.Join("\n", host.Log.Texts));
            // Matched by its beginning because the unreadable-catalogue line goes on with further
            // detail; Single also fails if the reason is logged twice.
            Assert.Single(host.Log.Texts, t => t.StartsWith(line, StringComparison.Ordinal));
            Assert.DoesNotContain("------ ADS INITIALIZING COMPLETED SUCCESSFULLY -------", host.Log.Texts);
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before its config file
            // is deleted, even when an assertion fails.
            if (config is not null)
            {
                File.Delete(config);
            }
        }
    }

    [Fact]
    public void A_run_whose_consent_form_failed_to_load_requests_shows_and_pays_no_ad()
    {
        using var folder = new TempFolder();
        // Uses its own data folder so the outbox file can be read after the host is gone. The host
        // is disposed by hand for the same reason, and the folder, declared first, outlives it.
        var host = Launch(true, """{ "consent": { "formLoadErrors": [{ "code": 5, "message": "No form.", "rate": 1.0 }] } }""", dataFolder: folder.Path);
        List<string> log;
        try
        {
            host.StepSeconds(60);
            Assert.Equal(SceneNames.MainMenu, host.World.Scenes.ActiveSceneName);
        }
        finally
        {
            host.Dispose();
            // Copied after the disposal, so that lines logged while shutting down are searched as
            // well.
            log = host.Log.Texts.ToList();
        }

        Assert.Single(log, t => t == "Consent could not be asked (the consent form failed to load): the ads stay off for this run.");

        // The network logs every load, fill, show and payment it serves.
        Assert.DoesNotContain(log, t => t.StartsWith("Ad network: ", StringComparison.Ordinal) && (t.Contains(" ad for ", StringComparison.Ordinal) || t.Contains("banner", StringComparison.Ordinal)));
        Assert.DoesNotContain(log, t => t.Contains("paid", StringComparison.OrdinalIgnoreCase) || t.Contains("impression", StringComparison.OrdinalIgnoreCase));
        using var outbox = AnalyticsOutbox.OpenForReading(folder.File(AnalyticsOutbox.FileName));
        // A missing outbox counts as no events, since a run that never recorded anything has paid
        // no ad either.
        var events = outbox?.ReadAll().Select(e => e.Name).ToList() ?? [];
        Assert.DoesNotContain(events, e => e.StartsWith("paid_ad_impressions", StringComparison.Ordinal) || e == "Ads_Analysis");
    }
}
