using Quillarch.App.Demo;

namespace Quillarch.App;

/// <summary>Which build the executable plays: the demo scene until the game's own scenes are wired in.</summary>
internal static class BuildProvider
{
    public static GameBuild Get() => new([DemoScene.Definition]);
}
