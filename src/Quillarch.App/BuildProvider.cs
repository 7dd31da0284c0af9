using Quillarch.App.Demo;
using Quillarch.Game.Content.Levels;

namespace Quillarch.App;

/// <summary>
/// Which build the executable plays: the demo scene until the game's own scenes are wired in. The
/// gameplay scene rides along so a run can start straight in a level ("play.level" in the settings).
/// </summary>
internal static class BuildProvider
{
    public static GameBuild Get() => new([DemoScene.Definition, .. DirectStart.Scenes], DirectStart.Setup);
}
