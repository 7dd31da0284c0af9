/*
 * Runs the remote config client on its real transport, against a loopback web server, a closed
 * port, the shipped document and files in a temporary folder. Each test writes the address into
 * the world's settings, starts a fetch and steps frames through the rig until the task ends.
 * Fetched values are read only after an activation, and failed fetches are judged by the task's
 * exception, the log and the values that stay readable.
 */
using System.Text.Json;
using Quillarch.Game.Platform.RemoteConfig;

namespace Quillarch.Game.Tests.Platform.RemoteConfig;

/// <summary>The real transports: a web server on loopback and files.</summary>
public sealed class RemoteConfigTransportTests
{
    /// <summary>
    /// The 14 switches that the shipped document must hold, whether on or off; the shipped test
    /// walks this list, so a new placement is covered only once its key is added here.
    /// </summary>
    private static readonly string[] Switches =
    [
        "AppOpen_Ad_Active", "First_AppOpen_Ad_Active", "Small_Banner_Ad_Active", "Big_Banner_Ad_Active",
        "PlayButton_Ad_Active", "ModesButton_Ad_Active", "SettingsButton_Ad_Active", "ExitButton_Ad_Active",
        "LevelsButton_Ad_Active", "Pause_Button_Ad_Active", "LevelRestart_Ad_Active", "HomeButton_Ad_Active",
        "NextLevel_Button_Ad_Active", "LevelComplete_Ad_Active",
    ];

    [Fact]
    public void Web_fetch_reads_the_document_from_a_loopback_server_and_reports_its_errors()
    {
        using var server = new LoopbackServer(new Dictionary<string, string> { ["/config.json"] = """{ "Small_Banner_Ad_Active": true, "Level": 3 }""" });
        using var rig = new RemoteConfigRig(settingsJson: Settings(server.BaseAddress + "config.json"), realTransport: true);
        var fetch = rig.Client.StartFetch(TimeSpan.Zero);
        // The fetch counts as outside work as soon as it starts, before a frame is stepped, and
        // the count must be back at 0 once the task has ended.
        Assert.Equal(1, rig.World.OutsideWork.InFlight);
        rig.Settle(fetch, maxFrames: 600);

        Assert.True(fetch.IsCompletedSuccessfully, fetch.Exception?.ToString());
        Assert.Equal(0, rig.World.OutsideWork.InFlight);
        Assert.True(rig.Activate());
        Assert.Equal(["Small_Banner_Ad_Active", "Level"], rig.Keys());
        Assert.Equal("3", rig.Client.ReadString("Level"));

        // The address is read again for each fetch, so changing the setting sends the same client
        // to another page.
        rig.World.Settings.Set(RemoteConfigClient.AddressSetting, server.BaseAddress + "broken");
        var failed = rig.Settle(rig.Client.StartFetch(TimeSpan.Zero), maxFrames: 600);
        // A task wraps its failure in an AggregateException, so the transport's own error is the
        // inner one.
        Assert.Contains("HTTP 500", failed.Exception!.InnerException!.Message, StringComparison.Ordinal);
        // A failed fetch leaves the values activated earlier in force.
        Assert.True(rig.Client.ReadBoolean("Small_Banner_Ad_Active"));
    }

    [Fact]
    public void Web_fetch_from_a_closed_port_fails_with_an_error()
    {
        using var rig = new RemoteConfigRig(settingsJson: Settings($"http://127.0.0.1:{LoopbackServer.FreePort()}/"), realTransport: true);
        var fetch = rig.Settle(rig.Client.StartFetch(TimeSpan.Zero), maxFrames: 600);

        Assert.Equal(FetchFailureKind.Error, Assert.IsType<RemoteConfigFetchException>(fetch.Exception!.InnerException).Kind);
        Assert.Equal(FetchStatus.Failure, rig.Client.LastFetch.Status);
        Assert.Equal(0, rig.World.OutsideWork.InFlight);
    }

    // The shipped load: banners, and full-screen ads where play breaks anyway (a level ends, the
    // player restarts or goes home); none on the menu's first buttons, on pause or on coming back.
    private static readonly string[] ShippedOn = ["Small_Banner_Ad_Active", "Big_Banner_Ad_Active", "LevelRestart_Ad_Active", "HomeButton_Ad_Active", "LevelComplete_Ad_Active"];

    [Fact]
    public void Shipped_document_read_as_a_file_sets_every_placement_with_ads_only_at_natural_breaks()
    {
        using var rig = new RemoteConfigRig(settingsJson: Settings(RemoteConfigClient.ShippedDocumentPath), realTransport: true);
        Assert.True(rig.Fetch().IsCompletedSuccessfully);
        rig.Activate();

        var values = rig.Client.ReadAll();
        foreach (var key in Switches)
        {
            Assert.True(values.ContainsKey(key), $"{key} is in the shipped document, for an operator to turn");
            // The comparison works both ways: the 5 keys in ShippedOn must read true and the other
            // 9 false.
            Assert.True(rig.Client.ReadBoolean(key) == ShippedOn.Contains(key), key);
        }

        // This value is itself JSON text held in a string, so it needs a second parse.
        using var deviceSettings = JsonDocument.Parse(rig.Client.ReadString("Device_Settings_Json"));
        Assert.Equal("Android", deviceSettings.RootElement.GetProperty("platform").GetString());
    }

    [Fact]
    public void File_addresses_read_absolute_paths_and_file_uris_and_other_schemes_are_refused()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "config.json");
        File.WriteAllText(path, """{ "a": "on" }""");
        using var rig = new RemoteConfigRig(settingsJson: Settings(path), realTransport: true);

        Assert.True(rig.Fetch().IsCompletedSuccessfully);
        rig.World.Settings.Set(RemoteConfigClient.AddressSetting, new Uri(path).AbsoluteUri);
        Assert.True(rig.Fetch().IsCompletedSuccessfully);

        // The first two are refused for their scheme, the last because the file does not exist,
        // which is why two different log messages are expected below.
        string[] refused = ["ftp://127.0.0.1/config.json", "javascript:alert(1)", Path.Combine(folder.Path, "missing.json")];
        foreach (var address in refused)
        {
            rig.World.Settings.Set(RemoteConfigClient.AddressSetting, address);
            Assert.True(rig.Fetch().IsFaulted, address);
        }

        Assert.Contains(rig.Host.Log.Texts, t => t.Contains("scheme 'ftp' is not supported", StringComparison.Ordinal));
        Assert.Contains(rig.Host.Log.Texts, t => t.Contains("there is no file", StringComparison.Ordinal));
        // Activating only now shows that the three failures did not discard the document fetched
        // before them.
        rig.Activate();
        Assert.True(rig.Client.ReadBoolean("a"));
    }

    /// <summary>
    /// Serializing the address, not pasting it into a JSON literal, escapes the backslashes of a
    /// Windows path.
    /// </summary>
    private static string Settings(string address) =>
        JsonSerializer.Serialize(new { remoteConfig = new { address, timeoutSeconds = 5 } });
}
