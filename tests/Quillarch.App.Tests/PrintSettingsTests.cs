/*
 * Starts the game with --print-settings and reads the JSON it prints, to prove that settings.json,
 * the --settings file and the switches are merged key by key, and that the data folder gains no
 * files from the run.
 */
using System.Text.Json.Nodes;

namespace Quillarch.App.Tests;

public sealed class PrintSettingsTests
{
    [Fact]
    public void The_printed_settings_are_the_layers_in_order_and_the_data_folder_is_left_as_it_was()
    {
        using var data = new TempFolder("quillarch-app-");
        File.WriteAllText(data.File("settings.json"), """{ "window": { "width": 1600, "height": 900 }, "tuning": { "fpsReadout": true } }""");
        File.WriteAllText(data.File("given.json"), """{ "window": { "height": 1000 } }""");

        var (code, output, error) = GameProcess.Run("--print-settings", "--data-dir", data.Path, "--settings", data.File("given.json"), "--device", "iphone", "--probe-url", "http://127.0.0.1:9/a");

        Assert.True(code == 0, error);
        var settings = JsonNode.Parse(output)!;
        Assert.Equal(1600, (int)settings["window"]!["width"]!);
        // Both files name the height, 900 in settings.json and 1000 in given.json, so 1000 shows
        // that the --settings file is layered later.
        Assert.Equal(1000, (int)settings["window"]!["height"]!);
        Assert.True((bool)settings["window"]!["msaa"]!);
        Assert.True((bool)settings["tuning"]!["fpsReadout"]!);
        Assert.Equal("iphone", (string)settings["device"]!["profile"]!);
        Assert.Equal("http://127.0.0.1:9/a", (string)settings["probe"]!["urls"]![0]!);
        // No file or switch here names this value, so it shows the built-in layer is printed too.
        Assert.Equal(90, (int)settings["ads"]!["minimumSecondsBetweenFullScreenAds"]!);
        Assert.Equal(["given.json", "settings.json"], Directory.GetFileSystemEntries(data.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
