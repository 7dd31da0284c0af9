/*
 * Drives the Main and Classic entries through their scene changes in a headless host, checking
 * which scene is active, what it holds and, on the timed stretches, when it arrived. Each test
 * starts its own ContentHost, presses buttons by their path in the scene tree or calls a HUD
 * handler, then steps time until the wanted scene is active. Both entries pass through the Loading
 * scene on the way to a level. Between the click and the arrival, the static
 * currentSceneChangeDetails names the scene that Loading will lead to.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.Input;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.Resources;
using Quillarch.Game.Content;
using Quillarch.Game.Content.Audio;
using Quillarch.Game.Content.Definitions;
using Quillarch.Game.Gameplay.Level;
using Quillarch.Game.Registers;
using Quillarch.Game.Shell.AltMenu;
using Quillarch.Game.Shell.Audio;
using Quillarch.Game.Shell.SceneFlow;

namespace Quillarch.Game.Tests.Content;

/// <summary>
/// currentSceneChangeDetails is reached through its type, so its state outlives a single host.
/// xUnit does not run tests of one collection in parallel, which keeps two of these hosts from
/// changing it at once.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public sealed class LaunchFlowTests
{
    [Fact]
    public void The_main_entry_reaches_the_menu_after_the_notice_the_ads_panel_and_the_loading_wait_with_one_sound_manager()
    {
        using var content = ContentHost.Start(GameEntry.Main);
        var world = content.World;
        var arrivals = new List<(string Scene, double Time)>();
        // The splash is already active when the handler is added, so the list begins with Loading.
        world.Scenes.SceneActivated += s => arrivals.Add((s.Name, world.Time.Time));

        Assert.Equal(SceneNames.Splash, world.Scenes.ActiveSceneName);
        Assert.NotNull(world.Find("SplashCanvas/GDPR_Panel"));
        Assert.Null(world.Find("SplashCanvas/Ads_InitPanel"));
        // Six seconds is where the first panel gives way to the second; Loading follows about six
        // seconds later, at 12.
        content.Host.StepSeconds(6);
        Assert.Null(world.Find("SplashCanvas/GDPR_Panel"));
        Assert.NotNull(world.Find("SplashCanvas/Ads_InitPanel"));

        Assert.True(content.StepUntilScene(SceneNames.MainMenu));
        Assert.Equal([SceneNames.Loading, SceneNames.MainMenu], arrivals.Select(a => a.Scene));
        Assert.InRange(arrivals[0].Time, 12.0, 12.05);
        // Measured from Loading's own arrival, so a frame or two of slip in the splash does not
        // count against this wait.
        Assert.InRange(arrivals[1].Time - arrivals[0].Time, 6.0, 6.05);

        // The splash's manager kept itself; the menu's copy removed itself; the menu plays from music set 0.
        content.Host.StepFrames(2);
        var managers = world.FindObjectsOfType<soundManager>();
        Assert.Single(managers);
        Assert.True(world.IsKeptAcrossLoads(managers[0].SceneObject));
        var music = managers[0].musicSource!;
        Assert.True(music.IsPlaying);
        // Membership in the set is enough, so the check holds whichever of its clips was picked.
        Assert.Contains(music.Clip, GameAudio.MusicSets()[GameAudio.MenuMusicSet].clips);
    }

    [Fact]
    public void A_level_chosen_in_the_menu_loads_through_loading_and_home_returns_to_the_menu()
    {
        using var content = ContentHost.Start(GameEntry.Main, SceneNames.MainMenu);
        var world = content.World;
        content.Click("MenuCanvas/Main/Play");
        content.Click("MenuCanvas/Carousel/Info/Select");
        content.Click("MenuCanvas/Modes/Mode1");
        content.Click("MenuCanvas/Levels/Grid/Level1");
        // The clicks only choose the level; after this frame Loading is active and the final
        // destination is still waiting in currentSceneChangeDetails.
        content.Host.StepFrame();
        Assert.Equal(SceneNames.Loading, world.Scenes.ActiveSceneName);
        Assert.Equal(SceneNames.GamePlay, currentSceneChangeDetails.sceneName);

        Assert.True(content.StepUntilScene(SceneNames.GamePlay, 7));
        var loader = content.Host.Find<LevelLoader>()!;
        Assert.NotNull(loader.LoadedLevel);
        Assert.Equal("Level01", loader.LoadedLevel!.Name);
        Assert.NotNull(world.Rendering.MainCamera);

        content.Click("HUD/PauseButton");
        content.Click("HUD/PauseDialog/Panel/Buttons/Home");
        // Home records its destination at once, before any further step. The limit of 7 below
        // leaves room for the six-second loading wait.
        Assert.Equal(SceneNames.MainMenu, currentSceneChangeDetails.sceneName);
        Assert.False(currentSceneChangeDetails.GotoModesFromGameplay);
        Assert.True(content.StepUntilScene(SceneNames.MainMenu, 7));
        Assert.True(world.Find("MenuCanvas/Main")!.ActiveSelf);
    }

    [Fact]
    public void Every_level_template_path_of_both_modes_and_the_house_builds_a_lit_arena()
    {
        using var content = ContentHost.Start(GameEntry.Main, SceneNames.GamePlay);
        var world = content.World;
        // The house goes in by hand because it belongs to neither mode's numbered levels.
        var paths = new List<string> { LevelLoader.HouseResource };
        for (int mode = 1; mode <= 2; mode++)
        {
            // Modes count from 1 but levels from 0, as LevelPath expects.
            for (int level = 0; level < GameModes.LevelsPerMode; level++)
            {
                paths.Add(LevelLoader.LevelPath(mode, level));
            }
        }

        // Guards the naming rule: the zero is a fixed prefix and not padding, so level 1 is
        // Level01 and level 10 is Level010.
        Assert.Contains("AnimeMode2/Level010", paths);
        foreach (var path in paths)
        {
            var template = world.Resources.Load<Template>(path);
            Assert.True(template is not null, $"no template at {path}");
            var root = world.Instantiate(template!);
            var renderers = new List<MeshRenderer>();
            // Earlier arenas stay in the world, so the meshes and the light are looked for under
            // this root and not across the world.
            root.GetComponentsInChildren(renderers);
            Assert.True(renderers.Count >= 3, $"{path} has {renderers.Count} meshes");
            // The house passes without a directional light; each numbered level must have one.
            Assert.True(path == LevelLoader.HouseResource || root.GetComponentInChildren<DirectionalLight>() is not null, $"{path} has no light");
        }
    }

    [Fact]
    public void The_classic_entry_plays_its_movie_then_reaches_Main_Menu_and_a_key_skips_the_movie()
    {
        // The two runs have separate blocks so that the first host is disposed before the second
        // starts.
        using (var content = ContentHost.Start(GameEntry.Classic))
        {
            var world = content.World;
            Assert.Equal(SceneNames.MovieSplash, world.Scenes.ActiveSceneName);
            Assert.NotNull(content.Host.Find<FullScreenMovie>());
            Assert.True(content.StepUntilScene(SceneNames.ClassicMenu, 10));
            // Unskipped, the movie hands over at about 4.5 seconds; the second run below must get
            // there soon after its key press.
            Assert.InRange(world.Time.Time, 4.5, 4.6);

            content.Host.StepFrames(2);
            var menu = content.Host.Find<Menus_Script_Handler>()!;
            Assert.Equal(10, menu.level.Length);
            Assert.Equal(10, StoredKeys.UnlockLevel.Read(world.Prefs));
            Assert.Equal(1000, StoredKeys.Coins.Read(world.Prefs));
        }

        using (var content = ContentHost.Start(GameEntry.Classic))
        {
            var world = content.World;
            // Space goes down half a second in, so an arrival between 0.5 and 0.6 can only come
            // from the skip.
            world.InputSource = new ScriptedInput(InputScript.Parse("0.5 key Space"));
            Assert.True(content.StepUntilScene(SceneNames.ClassicMenu, 10));
            Assert.InRange(world.Time.Time, 0.5, 0.6);
        }
    }

    [Fact]
    public void The_classic_menu_starts_level_5_in_the_shopping_mall_through_its_loading_scene()
    {
        using var content = ContentHost.Start(GameEntry.Classic, SceneNames.ClassicMenu);
        var world = content.World;
        content.Click("ClassicCanvas/MainScreen/Play");
        content.Click("ClassicCanvas/CharacterSelect/Info/Select");
        Assert.Contains("Unlocked Levels Value is : 10", content.Host.Log.Texts);
        // With ten levels unlocked, the Latest marker sits on the tenth button.
        Assert.True(world.Find("ClassicCanvas/LevelSelection/Grid/Level10/Latest") is not null);
        content.Click("ClassicCanvas/LevelSelection/Grid/Level5");
        content.Host.StepFrame();
        Assert.Equal(SceneNames.Loading, world.Scenes.ActiveSceneName);
        Assert.NotNull(content.Host.Find<LoadingSce>());
        // The limit of 4 is shorter than the Main entry's six-second loading, so a classic start
        // that waited as long would fail here.
        Assert.True(content.StepUntilScene(SceneNames.ShoppingMall, 4));
        Assert.NotNull(content.Host.Find<GamePlayHud>());
    }

    /// <summary>
    /// Level 5 plays in ShoppingMall, so Restart comes back to it, while Next moves on to a level
    /// that plays in GamePlay.
    /// </summary>
    [Theory]
    [InlineData("Home", SceneNames.ClassicMenu)]
    [InlineData("Restart", SceneNames.ShoppingMall)]
    [InlineData("Next", SceneNames.GamePlay)]
    public void From_the_classic_menus_shopping_mall_Home_Next_and_Restart_reach_where_a_player_expects(string button, string expected)
    {
        using var content = ContentHost.Start(GameEntry.Classic, SceneNames.ClassicMenu);
        var world = content.World;
        content.Click("ClassicCanvas/MainScreen/Play");
        content.Click("ClassicCanvas/CharacterSelect/Info/Select");
        content.Click("ClassicCanvas/LevelSelection/Grid/Level5");
        Assert.True(content.StepUntilScene(SceneNames.ShoppingMall, 4));

        var hud = content.Host.Find<GamePlayHud>()!;
        // The handlers are called directly, so this covers where they lead and not whether the
        // buttons are wired to them. Next is the default arm.
        Action press = button switch
        {
            "Home" => hud.OnHomePressed,
            "Restart" => hud.OnRestartPressed,
            _ => hud.OnNextPressed,
        };
        press();
        content.Host.StepFrame();
        Assert.Equal(SceneNames.Loading, world.Scenes.ActiveSceneName);
        Assert.True(content.StepUntilScene(expected, 10), $"reached {world.Scenes.ActiveSceneName}, not {expected}");

        // Back home, the menu starts a level again.
        if (expected == SceneNames.ClassicMenu)
        {
            // Gives the reloaded menu two frames before it is clicked. Level 3 then has to reach
            // GamePlay, which shows that the first round left nothing behind that blocks a second
            // start.
            content.Host.StepFrames(2);
            content.Click("ClassicCanvas/MainScreen/Play");
            content.Click("ClassicCanvas/CharacterSelect/Info/Select");
            content.Click("ClassicCanvas/LevelSelection/Grid/Level3");
            Assert.True(content.StepUntilScene(SceneNames.GamePlay, 10));
        }
    }
}
