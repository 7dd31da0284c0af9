/*
 * Checks how the network.reachability setting becomes a Reachability value, first through
 * NetworkStatus.FromSettings alone and then through a whole world. A missing setting gives
 * LocalNetwork silently, while an unusable one gives the same value with a warning.
 */
using System.Text.Json.Nodes;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Logging;
using Quillarch.Engine.Platform;
using Quillarch.Engine.Settings;

namespace Quillarch.Engine.Tests.Platform;

public sealed class NetworkStatusTests
{
    /// <summary>
    /// Names match in any case. Enum parsing in .NET would also accept a number in quotes or a
    /// comma-separated list, so those two rows make sure that only a single name passes.
    /// </summary>
    public static TheoryData<string?, Reachability, bool> Settings => new()
    {
        { null, Reachability.LocalNetwork, false },
        { "\"CarrierData\"", Reachability.CarrierData, false },
        { "\"notreachable\"", Reachability.NotReachable, false },
        { "\"Wifi\"", Reachability.LocalNetwork, true },
        { "\"1\"", Reachability.LocalNetwork, true },
        { "\"NotReachable, CarrierData\"", Reachability.LocalNetwork, true },
        { "0", Reachability.LocalNetwork, true },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void Reachability_comes_from_settings_by_name_and_a_bad_value_is_logged(string? json, Reachability expected, bool warned)
    {
        var settings = new SettingsDocument();
        // A null row leaves the key out altogether, which differs from storing a JSON null.
        if (json is not null)
        {
            settings.Set(NetworkStatus.SettingKey, JsonNode.Parse(json));
        }

        var log = new LogConsole();
        var lines = new MemoryLogSink();
        log.AddSink(lines);

        Assert.Equal(expected, NetworkStatus.FromSettings(settings, log).Reachability);
        Assert.Equal(warned, lines.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.StartsWith("Setting network.reachability is ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_world_reads_the_setting()
    {
        var settings = new SettingsDocument();
        // Goes in as layered JSON text, so the dotted key must also be found as a nested object.
        settings.Layer("""{ "network": { "reachability": "CarrierData" } }""", "test");
        using var host = TestWorld.Create(options: new HeadlessHostOptions { Settings = settings });

        Assert.Equal(Reachability.CarrierData, host.World.Network.Reachability);
    }
}
