/*
 * Plays the controls and display screens in a headless host by clicking buttons by path and
 * feeding key presses through a scripted input source. The menu tests start directly at the main
 * menu, while the hint and pause tests start a level. A rebinding is checked in the live bindings,
 * in the stored preferences and in the texts that name keys; a display choice is checked on its
 * button, in the running settings and in the settings file.
 */
using System.Text.Json.Nodes;
using Quillarch.Engine.Core;
using Quillarch.Engine.Input;
using Quillarch.Engine.Logging;
using Quillarch.Game.Content;
using Quillarch.Game.Content.Ui;
using Quillarch.Game.Registers;
using Quillarch.Game.Shell.SceneFlow;
using Quillarch.Game.Tests.Content.Levels;

namespace Quillarch.Game.Tests.Content;

/// <summary>The controls screen (from the settings and from the pause panel) and the display choices, as a player uses them.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class ControlsAndDisplayTests
{
    /// <summary>Keys a test presses for one frame each.</summary>
    private sealed class Keys : IInputSource
    {
        public Key Pressed { get; set; }

        /// <summary>
        /// Sets the state of each real key on each poll, so a key pressed in one frame is released
        /// by the next poll without the test doing anything.
        /// </summary>
        public void Poll(World world, InputState input)
        {
            for (var key = Key.None + 1; key < Key.Count; key++)
            {
                input.SetKey(key, key == Pressed);
            }

            // Cleared after use, so one assignment gives one frame of key down; a second press
            // needs a new assignment.
            Pressed = Key.None;
        }
    }

    /// <summary>
    /// The seed runs during the host's setup, before the menu loads, so stored values are in place
    /// when the game reads them. The key source is swapped in after the start has already stepped
    /// two frames.
    /// </summary>
    private static ContentHost Menu(Keys keys, Action<World>? seed = null)
    {
        var content = ContentHost.Start(GameEntry.Main, SceneNames.MainMenu, seed);
        content.World.InputSource = keys;
        return content;
    }

    [Fact]
    public void A_key_rebound_on_the_controls_screen_is_kept_and_escape_first_cancels_a_wait_then_goes_back()
    {
        var keys = new Keys();
        using var content = Menu(keys);
        var world = content.World;
        content.Click("MenuCanvas/Main/Settings");
        content.Click("MenuCanvas/Settings/Card/Controls");
        var screen = content.Find<ControlsScreen>("MenuCanvas/Controls/Card");

        content.Click("MenuCanvas/Controls/Card/PunchKey");
        Assert.Equal(InputAction.Punch, screen.Listening);
        keys.Pressed = Key.K;
        content.Host.StepFrame();
        Assert.Equal(Key.K, world.Input.Bindings[InputAction.Punch]);
        // K was the kick's key, so the two actions swap: punch takes K and kick gets J, leaving no
        // action without a key.
        Assert.Equal(Key.J, world.Input.Bindings[InputAction.Kick]);
        Assert.Equal("K", StoredKeys.KeyBinding(InputAction.Punch).Read(world.Prefs));
        Assert.Contains("Heavy kick moved to J", screen.Status!.Content);

        content.Click("MenuCanvas/Controls/Card/JumpKey");
        keys.Pressed = Key.Escape;
        content.Host.StepFrame();
        Assert.Null(screen.Listening);
        Assert.Equal(Key.Space, world.Input.Bindings[InputAction.Jump]);
        Assert.True(screen.SceneObject.ActiveInHierarchy, "the first Escape only ends the wait");

        content.Host.StepFrame(); // the key comes up between two presses
        keys.Pressed = Key.Escape;
        content.Host.StepFrames(2);
        Assert.False(screen.SceneObject.ActiveInHierarchy);
        Assert.NotNull(world.Find("MenuCanvas/Settings"));
    }

    [Fact]
    public void Stored_bindings_are_read_at_start_and_a_stored_key_that_is_no_key_keeps_the_default_with_a_warning()
    {
        using var content = Menu(new Keys(), w =>
        {
            StoredKeys.KeyBinding(InputAction.Punch).Write(w.Prefs, "U");
            // Escape is a real key but is refused as a binding, while NoSuchKey is not a key at
            // all; both fall back to the action's default, here K and Space, and each logs its own
            // warning.
            StoredKeys.KeyBinding(InputAction.Kick).Write(w.Prefs, "Escape");
            StoredKeys.KeyBinding(InputAction.Jump).Write(w.Prefs, "NoSuchKey");
        });
        var bindings = content.World.Input.Bindings;
        Assert.Equal(Key.U, bindings[InputAction.Punch]);
        Assert.Equal(Key.K, bindings[InputAction.Kick]);
        Assert.Equal(Key.Space, bindings[InputAction.Jump]);
        Assert.Contains(content.Host.Log.Texts, t => t.Contains("'NoSuchKey' for Jump", StringComparison.Ordinal));
        Assert.Contains(content.Host.Log.Texts, t => t.Contains("'Escape' for Kick", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last case holds a name that is no action and a brace that never closes; both must come
    /// through unchanged instead of being dropped or throwing.
    /// </summary>
    [Theory]
    [InlineData("Punch with {Punch}, move with {Move}.", "Punch with U, move with WASD.")]
    [InlineData("{Run} and {Jump}", "Left Shift and Space")]
    [InlineData("a {brace} that is no key, and one left {open", "a {brace} that is no key, and one left {open")]
    public void Hints_name_the_keys_bound_now(string text, string shown)
    {
        var keys = new KeyBindings();
        keys.Bind(InputAction.Punch, Key.U);
        Assert.Equal(shown, Quillarch.Game.Gameplay.Hud.KeyText.Fill(text, keys));
    }

    [Fact]
    public void A_level_started_after_a_rebinding_names_the_new_key_in_its_hint_and_its_tutorial_prompt()
    {
        // Bound in the seed, before the level starts, so both texts are built with U already in
        // force.
        using var host = LevelSession.Start(0, seed: w => w.Input.Bindings.Bind(InputAction.Punch, Key.U));
        host.StepFrames(2);
        Assert.Contains("Punch with U,", host.Find<Quillarch.Game.Gameplay.Hud.HintLine>()!.Current);
        // Inactive objects are searched too, so the prompt is found whether or not it is on show
        // at this moment.
        var prompt = host.World.FindObjectsOfType<Quillarch.Engine.UI.Text>(includeInactive: true).Select(t => t.Content).First(c => c.StartsWith("PUNCH:", StringComparison.Ordinal));
        Assert.Equal("PUNCH: press U (or the left mouse button)", prompt);
    }

    [Fact]
    public void The_pause_panel_opens_the_controls_whose_defaults_button_restores_every_key_and_escape_returns_to_the_pause_panel()
    {
        var keys = new Keys();
        using var host = LevelSession.Start(0);
        host.World.InputSource = keys;
        // Bound straight on the live bindings, so the defaults button has a change to undo.
        host.World.Input.Bindings.Bind(InputAction.Rocket, Key.T);
        var hud = LevelSession.Hud(host);
        hud.OnPausePressed();
        host.StepFrame();
        host.World.Find("HUD/PauseDialog/Panel/Buttons/Controls")!.GetComponent<Quillarch.Engine.UI.Button>()!.Click();
        host.StepFrame();
        Assert.True(hud.ControlsDialog!.ActiveSelf);
        Assert.False(hud.PauseDialog!.ActiveSelf);

        host.World.Find("HUD/ControlsDialog/Card/Defaults")!.GetComponent<Quillarch.Engine.UI.Button>()!.Click();
        Assert.True(host.World.Input.Bindings.IsDefault);
        Assert.Equal(string.Empty, StoredKeys.KeyBinding(InputAction.Rocket).Read(host.World.Prefs));

        keys.Pressed = Key.Escape;
        // The first frame carries the Escape press and the second its release; the one press must
        // close only the controls and not fall through to the pause panel beneath.
        host.StepFrames(2);
        Assert.False(hud.ControlsDialog.ActiveSelf);
        Assert.True(hud.PauseDialog.ActiveSelf, "Escape on the controls goes back to the pause panel, not into the level");
        // The level stays paused throughout; a time scale back at normal would mean that Escape
        // had resumed play.
        Assert.Equal(Quillarch.Game.Gameplay.Level.GamePlayHud.PausedTimeScale, host.World.Time.TimeScale);
    }

    /// <summary>
    /// Three starting states: no file put there by the test, a file with a comment and a trailing
    /// comma that must still be read, and a cut-off file that cannot be read and so must not be
    /// overwritten.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("{ // the player's own\n \"tuning\": { \"fpsReadout\": true }, \"window\": { \"msaa\": false }, }", true)]
    [InlineData("{ \"window\": ", false)]
    public void A_display_choice_is_written_into_the_data_folders_settings_keeping_what_else_is_there(string? existing, bool written)
    {
        var keys = new Keys();
        using var content = Menu(keys);
        string path = Path.Combine(content.Host.DataFolder, "settings.json");
        if (existing is not null)
        {
            File.WriteAllText(path, existing);
        }

        content.Click("MenuCanvas/Main/Settings");
        content.Click("MenuCanvas/Settings/Card/WindowSize");
        content.Click("MenuCanvas/Settings/Card/Fullscreen");
        var panel = content.Find<DisplayPanel>("MenuCanvas/Settings/Card");
        Assert.Equal("SHADOWS  AUTO", panel.Shadows!.Content);
        content.Click("MenuCanvas/Settings/Card/Shadows");
        Assert.Equal("WINDOW  1600 x 900", panel.Size!.Content);
        Assert.Equal("FULL SCREEN  ON", panel.Fullscreen!.Content);
        Assert.Equal("SHADOWS  OFF", panel.Shadows.Content);
        // The running settings change in all three cases, before it matters whether the file could
        // be written.
        Assert.Equal("off", (string)content.World.Settings.Get("graphics.shadows")!);
        Assert.Equal(1600, (int)content.World.Settings.Get("window.width")!);

        if (!written)
        {
            // The unreadable file keeps its exact text, so a player can still repair it by hand;
            // the choice lasts for this run, and a warning says so.
            Assert.Equal(existing, File.ReadAllText(path));
            Assert.Contains(content.Host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("kept for this run only", StringComparison.Ordinal));
            return;
        }

        // JsonNode.Parse refuses comments and trailing commas by default, so this also proves that
        // the file was written back as plain JSON, without the player's comment.
        var root = JsonNode.Parse(File.ReadAllText(path))!;
        Assert.Equal(1600, (int)root["window"]!["width"]!);
        Assert.Equal(900, (int)root["window"]!["height"]!);
        Assert.True((bool)root["window"]!["fullscreen"]!);
        // No button for this was clicked, yet it is expected in the file, so a display choice
        // stores more than the values that changed.
        Assert.True((bool)root["window"]!["vsync"]!);
        Assert.Equal("off", (string)root["graphics"]!["shadows"]!);
        if (existing is not null)
        {
            // The msaa entry sits in the same window object that received the new size, so the
            // write has to merge into that object and not replace it.
            Assert.False((bool)root["window"]!["msaa"]!);
            Assert.True((bool)root["tuning"]!["fpsReadout"]!);
        }
    }
}
