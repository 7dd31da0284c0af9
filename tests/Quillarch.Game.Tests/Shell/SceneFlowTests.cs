/*
 * Checks the path from splash through loading to the menu or a level, including the timings, the
 * level templates and the ad request made on the way. Build starts a headless host with the five
 * scenes, using either loadingHandler or LoadingSce in the loading scene. Tests steer it through
 * stored preferences and the statics of currentSceneChangeDetails and LoadingSce, then step time
 * and read the active scene. Those statics outlive a host, so they are reset before and after each
 * test.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Resources;
using Quillarch.Engine.Scenes;
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Registers;
using Quillarch.Game.Shell.SceneFlow;
using Quillarch.Game.Tests.Ads.Core;

namespace Quillarch.Game.Tests.Shell;

[Collection(ProcessWideCollection.Name)]
public sealed class SceneFlowTests : IDisposable
{
    public SceneFlowTests() => ResetStatics();

    public void Dispose() => ResetStatics();

    private static void ResetStatics() => ProcessReset.Reset();

    /// <summary>
    /// Setup receives the world for seeding preferences or registering templates. The alternative
    /// flag decides which of the two loading components the Loading scene creates, and so which
    /// protocol picks the next scene.
    /// </summary>
    private static HeadlessHost Build(Action<World>? setup = null, bool alternative = false)
    {
        var host = GameTestHost.Start(
        [
            new SceneDefinition(SceneNames.Splash, w =>
            {
                var notice = w.CreateObject("Notice");
                var panel = w.CreateObject("AdsPanel");
                w.CreateObject("Splash").AddComponent<SplashLogoScenee>(s => { s.GDPR_Panel = notice; s.Ads_InitPanel = panel; });
            }),
            new SceneDefinition(SceneNames.Loading, w =>
            {
                if (alternative)
                {
                    w.CreateObject("Loading").AddComponent<LoadingSce>();
                }
                else
                {
                    w.CreateObject("Loading").AddComponent<loadingHandler>();
                }
            }),
            new SceneDefinition(SceneNames.MainMenu, _ => { }),
            new SceneDefinition(SceneNames.GamePlay, w => w.CreateObject("Loader").AddComponent<LevelLoader>()),
            new SceneDefinition(SceneNames.ShoppingMall, _ => { }),
        ],
        new HeadlessHostOptions { Setup = setup });
        return host;
    }

    [Fact]
    public void Launch_reaches_the_main_menu_after_five_seven_and_six_seconds_of_game_time()
    {
        using var host = Build();
        var scenes = new List<(string Scene, double Time)>();
        // The handler is attached before the first frame, so the activation of the splash scene is
        // recorded too.
        host.World.Scenes.SceneActivated += s => scenes.Add((s.Name, host.World.Time.Time));
        host.StepFrame();
        var notice = host.World.Find("Notice")!;
        var panel = host.World.Find("AdsPanel");
        Assert.True(notice.ActiveSelf);
        // Find does not return an inactive object, so null here means hidden and not missing; the
        // same lookup succeeds once the notice closes.
        Assert.Null(panel); // hidden during the notice

        host.StepSeconds(5.05);
        Assert.False(notice.ActiveSelf);
        Assert.NotNull(host.World.Find("AdsPanel"));

        // The frame limit of 1800 only stops a launch that does not finish; the exact timings are
        // checked below.
        Assert.True(host.StepUntil(() => host.World.Scenes.ActiveSceneName == SceneNames.MainMenu, 60 * 30));
        Assert.Equal([SceneNames.Splash, SceneNames.Loading, SceneNames.MainMenu], scenes.Select(s => s.Scene));
        // The notice takes five seconds and the splash seven more, so loading starts at 12; the
        // main menu follows six seconds later. The 0.05 leaves room for whole frames.
        Assert.InRange(scenes[1].Time, 12.0, 12.05);
        Assert.InRange(scenes[2].Time - scenes[1].Time, 6.0, 6.05);
        Assert.False(currentSceneChangeDetails.firstOpen);
        Assert.False(loadingHandler.ShowAppOpenAdOnceOnly);
    }

    /// <summary>
    /// The index is zero-based and the number in the path is index + 1 after a literal "0", not
    /// padding to two digits: index 4 gives Level05 and index 9 gives Level010.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "AnimeMode1/Level01")]
    [InlineData(1, 9, "AnimeMode1/Level010")]
    [InlineData(2, 4, "AnimeMode2/Level05")]
    public void The_level_template_path_joins_mode_and_one_based_level(int mode, int index, string path) =>
        Assert.Equal(path, LevelLoader.LevelPath(mode, index));

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_gameplay_scene_instantiates_the_chosen_level_and_the_house_in_mode_two(int mode, bool house)
    {
        var built = new List<string>();
        using var host = Build(w =>
        {
            StoredKeys.Mode.Write(w.Prefs, mode);
            StoredKeys.SelectedLevelIndex.Write(w.Prefs, 3);
            // Templates for both modes and the house are registered, so a wrong choice would show
            // up in the built list instead of failing as a missing resource.
            foreach (var path in new[] { "AnimeMode1/Level04", "AnimeMode2/Level04", LevelLoader.HouseResource })
            {
                w.Resources.Register(path, new Template(path, world =>
                {
                    built.Add(path);
                    return world.CreateObject(path);
                }));
            }
        });
        host.StepFrame();
        currentSceneChangeDetails.sceneName = SceneNames.GamePlay;
        host.World.Scenes.LoadScene(SceneNames.GamePlay);
        host.StepFrame();
        // The stored index 3 becomes Level04. The comparison includes order, so in mode 2 the
        // level has to be built before the house.
        var expected = new List<string> { $"AnimeMode{mode}/Level04" };
        if (house)
        {
            expected.Add(LevelLoader.HouseResource);
        }

        Assert.Equal(expected, built);
    }

    /// <summary>
    /// A stored level of 5 leads to the shopping mall and 1 to the ordinary gameplay scene.
    /// </summary>
    [Theory]
    [InlineData(5, SceneNames.ShoppingMall)]
    [InlineData(1, SceneNames.GamePlay)]
    public void The_alternative_protocol_picks_the_gameplay_scene_by_the_stored_level(int selected, string expected)
    {
        using var host = Build(w => StoredKeys.AltMenuLevelNumber.Write(w.Prefs, selected), alternative: true);
        host.StepFrame();
        // The flag has to be false before Loading is entered, or the pass would lead to the menu
        // instead of gameplay.
        LoadingSce.menuOrGamePlay = false;
        host.World.Scenes.LoadScene(SceneNames.Loading);
        host.StepFrame();
        // The two steps bracket the wait: Loading is still active after 2.9 seconds and has been
        // left by 3.1.
        host.StepSeconds(2.9);
        Assert.Equal(SceneNames.Loading, host.World.Scenes.ActiveSceneName);
        host.StepSeconds(0.2);
        Assert.Equal(expected, host.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Two_ad_requests_before_a_loading_pass_are_one_request_cleared_before_the_call()
    {
        using var host = Build();
        host.StepFrame();

        // Before its first-ads flow the controller turns an interstitial request into a card, which is counted.
        var ads = host.World.CreateObject("Ads");
        var cards = ads.AddComponent<RecordingCrossPromotion>();
        ads.AddComponent<AdController>(c => { c.Enabled = false; c.showCrossPromotions = true; });
        AdConstants.isInternetAvaialble = true;
        currentSceneChangeDetails.firstOpen = false;
        currentSceneChangeDetails.ShowAd = true;
        // ShowAd is a flag and not a counter, so setting it twice leaves a single request.
        currentSceneChangeDetails.ShowAd = true;
        currentSceneChangeDetails.sceneName = SceneNames.GamePlay;
        host.World.Scenes.LoadScene(SceneNames.Loading);
        host.StepFrame();
        // The request is already cleared after one frame of Loading, long before the six-second
        // wait ends, so the same request cannot be served again later in the pass.
        Assert.False(currentSceneChangeDetails.ShowAd);
        host.StepSeconds(6.1);
        Assert.Equal(SceneNames.GamePlay, host.World.Scenes.ActiveSceneName);
        Assert.Equal(SceneNames.GamePlay, currentSceneChangeDetails.sceneName); // kept until written again
        Assert.Equal(["cross:False"], cards.Shown);
    }
}
