using System.Text.Json;

namespace Quillarch.App.Tests;

/// <summary>What a player's machine must have to start the game: the base .NET runtime and nothing the operator's tools bring.</summary>
public sealed class PlayerBuildTests
{
    [Fact]
    public void TheGameNeedsOnlyTheBaseRuntimeAndCarriesNoOperatorLibraries()
    {
        using var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "quillarch.runtimeconfig.json")));
        var options = config.RootElement.GetProperty("runtimeOptions");
        Assert.False(options.TryGetProperty("frameworks", out _), "the game names more than one shared framework");
        Assert.Equal("Microsoft.NETCore.App", options.GetProperty("framework").GetProperty("name").GetString());

        string deps = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "quillarch.deps.json"));
        foreach (string library in new[] { "ScottPlot", "SkiaSharp", "Microsoft.AspNetCore", "Quillarch.Collector" })
        {
            Assert.DoesNotContain(library, deps, StringComparison.OrdinalIgnoreCase);
        }
    }
}
