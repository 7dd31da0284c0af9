/*
 * Runs the real level scene and checks that keys, buttons and damage reach the HUD, and that the
 * HUD in turn holds or frees the fighter. Key tests go through a scripted input source, while
 * button tests find the control by its path and click it directly. Outcomes are read from panel
 * visibility, the time scale and the fighter's input flag, which have to change together.
 */
using System.Numerics;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Input;
using Quillarch.Engine.UI;
using Quillarch.Game.Gameplay.Hud;
using Quillarch.Game.Gameplay.Level;
using Quillarch.Game.Platform.ThirdPerson;
using Quillarch.Game.Tests.Content.Levels;

namespace Quillarch.Game.Tests.Gameplay.Hud;

/// <summary>The level HUD in the real gameplay scene on level 1: keys, buttons, health and the panels' hold on the fighter.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class HudTests
{
    /// <summary>Presses a key for one frame, now (scripts run on unscaled time).</summary>
    private static void Press(HeadlessHost host, Key key)
    {
        // Replaces the whole input source, so keys from an earlier script do not carry over. The
        // second frame runs after the press and lets its effects show.
        host.World.InputSource = new ScriptedInput(InputScript.Parse(FormattableString.Invariant($"{host.World.Time.UnscaledTime} key {key}")));
        host.StepFrames(2);
    }

    /// <summary>
    /// Calls the button itself, so a pass tells nothing about whether a pointer could reach it on
    /// screen.
    /// </summary>
    private static void Click(HeadlessHost host, string path) => host.World.Find(path)!.GetComponent<Button>()!.Click();

    [Theory]
    [InlineData(Key.P)]
    [InlineData(Key.Escape)]
    public void The_pause_key_opens_the_pause_panel_and_holds_the_fighter_and_pressed_again_resumes(Key key)
    {
        using var host = LevelSession.Start(0);
        var hud = LevelSession.Hud(host);
        var hero = host.Find<ThirdPersonCharacter>()!;
        host.StepSeconds(3);

        Press(host, key);
        Assert.True(hud.PauseDialog!.ActiveSelf);
        Assert.Equal(GamePlayHud.PausedTimeScale, host.World.Time.TimeScale);
        Assert.False(hero.InputEnabled);

        // This press is made while the level is nearly stopped, and it works because the script
        // follows unscaled time.
        Press(host, key);
        Assert.False(hud.PauseDialog.ActiveSelf);
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.True(hero.InputEnabled);
    }

    [Fact]
    public void The_hud_buttons_reach_the_hud_and_the_pause_button_stays_out_of_keyboard_navigation()
    {
        using var host = LevelSession.Start(0);
        var hud = LevelSession.Hud(host);
        Assert.False(host.World.Find("HUD/PauseButton")!.GetComponent<Button>()!.Navigable);

        Click(host, "HUD/PauseButton");
        Assert.True(hud.PauseDialog!.ActiveSelf);
        // Skipping only arms the reward at this point. The level stays loaded, so Resume can still
        // be clicked afterwards.
        Click(host, "HUD/PauseDialog/Panel/Buttons/SkipLevel");
        Assert.True(hud.RewardSkipLevel);
        Click(host, "HUD/PauseDialog/Panel/Buttons/Resume");
        Assert.False(hud.PauseDialog.ActiveSelf);
        Assert.Equal(1f, host.World.Time.TimeScale);
    }

    [Fact]
    public void A_key_press_while_a_result_panel_is_open_does_not_pause()
    {
        using var host = LevelSession.Start(0);
        var hud = LevelSession.Hud(host);
        // Opened directly, without playing to a loss, because only the panel's being active
        // matters to the pause key.
        hud.LevelFail!.SetActive(true);
        Press(host, Key.P);
        Assert.False(hud.PauseDialog!.ActiveSelf);
        Assert.Equal(1f, host.World.Time.TimeScale);
    }

    [Fact]
    public void The_health_bar_shrinks_with_the_fighters_health()
    {
        using var host = LevelSession.Start(0);
        var bar = host.Find<HealthBar>()!;
        host.StepFrame();
        Assert.Equal(1f, bar.Shown);
        var hero = host.Find<ThirdPersonCharacter>()!;
        hero.TakeHit(30, Vector3.Zero);
        host.StepFrame();
        // The share of health left after a hit of 30: a maximum of 120, for instance, would give
        // 0.75.
        float left = 1f - (30f / hero.MaxHealth);
        Assert.Equal(left, bar.Shown, 3);
        // The bar is drawn by moving the right anchor of its fill, so the anchor must match the
        // reported value.
        Assert.Equal(left, bar.Fill!.Rect.AnchorMax.X, 3);
    }
}
