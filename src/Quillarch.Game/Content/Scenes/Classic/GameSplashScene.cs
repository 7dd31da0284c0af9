/*
 * Builds the classic entry's opening scene: the sound manager's object, a black canvas, and a
 * GameSplash component given the intro movie's path. The change to the menu is not set up here.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.Scenes;
using Quillarch.Game.Content.Audio;
using Quillarch.Game.Content.Ui;
using Quillarch.Game.Registers;
using Quillarch.Game.Shell.SceneFlow;

namespace Quillarch.Game.Content.Scenes.Classic;

/// <summary>"GameSplash": the classic entry's first scene, black behind the intro movie, then "Main_Menu".</summary>
internal static class GameSplashScene
{
    /// <summary>
    /// Holds only the Build delegate, so reading this property creates no objects; they are made
    /// when the delegate is run with a world.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(SceneNames.MovieSplash, Build);

    private static void Build(World world)
    {
        SoundManagerObject.Build(world);
        ArenaUi.Fill(ArenaUi.Canvas(world, "SplashBackground").SceneObject, "Black", Color.Black);
        world.CreateObject("GameSplash").AddComponent<GameSplash>(g => g.videoName = IntroMovie.Path);
    }
}
