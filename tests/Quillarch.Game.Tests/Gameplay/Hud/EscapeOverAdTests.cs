/*
 * Checks who receives Escape when a simulated interstitial covers the pause panel of a running
 * level. The test pauses the level, shows the ad, and presses Escape three times: before the ad
 * can be closed, after its close delay, and once it has gone. Only the last press may reach the
 * pause panel.
 */
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Input;
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Formats;
using Quillarch.Game.Platform.Ads.Presentation.Window;
using Quillarch.Game.Platform.Ads.Simulation;
using Quillarch.Game.Tests.Content.Levels;

namespace Quillarch.Game.Tests.Gameplay.Hud;

[Collection(ProcessWideCollection.Name)]
public sealed class EscapeOverAdTests
{
    [Fact]
    public void Escape_that_closes_an_ad_over_the_pause_panel_leaves_the_level_paused()
    {
        using var host = LevelSession.Start(0);
        var hud = LevelSession.Hud(host);
        var presenter = new UiAdPresenter(host.World);
        var sdk = new SimulatedAdSdk(host.World, presenter);
        host.StepSeconds(1);
        hud.OnPausePressed();
        var ad = ShowInterstitial(host, sdk);

        // Before the close control unlocks the ad keeps Escape too: nothing behind it moves.
        Press(host, Key.Escape);
        Assert.True(ad.IsOnScreen);
        Assert.True(hud.PauseDialog!.ActiveSelf);

        // The delay is timed on unscaled time because the paused level slows scaled time, which
        // would stretch the wait.
        double shown = host.World.Time.UnscaledTime;
        host.StepUntil(() => host.World.Time.UnscaledTime > shown + presenter.CloseDelaySeconds);
        Press(host, Key.Escape);
        Assert.False(ad.IsOnScreen);
        Assert.True(hud.PauseDialog.ActiveSelf);

        // With the ad gone, Escape is the level's again.
        Press(host, Key.Escape);
        Assert.False(hud.PauseDialog.ActiveSelf);
    }

    private static InterstitialAd ShowInterstitial(HeadlessHost host, SimulatedAdSdk sdk)
    {
        // The outcome must be scripted before the request that consumes it. The callback delivers
        // the ad during later steps, hence the wait for loaded.
        sdk.Script.NextLoad(AdFormat.Interstitial, ScriptedLoad.Succeed(0.1));
        InterstitialAd? loaded = null;
        sdk.LoadInterstitial("unit", new AdRequest(), (ad, _) => loaded = ad);
        Assert.True(host.StepUntil(() => loaded is not null, 200));
        loaded!.Show();
        host.StepFrame();
        Assert.True(loaded.IsOnScreen);
        return loaded;
    }

    private static void Press(HeadlessHost host, Key key)
    {
        // The script holds one line, such as "12.5 key Escape", stamped with the current time.
        // Invariant formatting keeps the decimal point whatever the machine's culture.
        host.World.InputSource = new ScriptedInput(InputScript.Parse(FormattableString.Invariant($"{host.World.Time.UnscaledTime} key {key}")));
        host.StepFrames(2);
    }
}
