/*
 * Checks that the cloud-save panel stores and restores a name, a pressed level and a volume, in
 * both of its storage modes. Panel builds a UIBindings with its buttons, field and slider and
 * steps one frame, after which tests drive it through button clicks or CloudLoad. With saveViaJson
 * the values go into one JSON string under MyAppKey; without it the level goes under its own
 * LevelPlayed key. The remaining tests load with a missing or broken record, or with no saved
 * level.
 */
using Quillarch.Engine.UI;
using Quillarch.Game.Registers;
using Quillarch.Game.Shell.CloudSave;

namespace Quillarch.Game.Tests.Shell;

[Collection(ProcessWideCollection.Name)]
public sealed class CloudSaveTests
{
    private static UIBindings Panel(Engine.Hosting.HeadlessHost host, bool json)
    {
        var w = host.World;
        Button B(string n) => w.CreateObject(n).AddComponent<Button>();
        var panel = w.CreateObject("Cloud").AddComponent<UIBindings>(p =>
        {
            // The mode and controls are assigned in the configure callback, so they are set before
            // the first frame runs.
            p.saveViaJson = json;
            p.lvl1Button = B("L1");
            p.lvl2Button = B("L2");
            p.lvl3Button = B("L3");
            p.cloudLoadButton = B("Load");
            p.cloudSaveButton = B("Save");
            p.nameField = w.CreateObject("Name").AddComponent<InputField>();
            p.volumeSlider = w.CreateObject("Volume").AddComponent<Slider>();
        });
        host.StepFrame();
        return panel;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Saving_then_loading_restores_the_name_the_level_button_and_the_volume(bool json)
    {
        using var host = GameTestHost.Create();
        var panel = Panel(host, json);
        panel.nameField!.SetValueWithoutNotify("Rin");
        panel.lvl3Button!.Click();
        panel.volumeSlider!.SetValueWithoutNotify(0.4f);
        panel.cloudSaveButton!.Click();

        // The controls are moved away from the saved values, so the asserts can pass only if the
        // load puts them back.
        panel.nameField.SetValueWithoutNotify(string.Empty);
        panel.lvl1Button!.Click();
        panel.volumeSlider.SetValueWithoutNotify(1f);
        panel.cloudLoadButton!.Click();

        Assert.Equal("Rin", panel.nameField.Value);
        Assert.Equal(3, panel.levelPressed);
        // The load presses the level button again: the chosen level's button is disabled and the
        // one pressed before it is enabled.
        Assert.False(panel.lvl3Button.Interactable);
        Assert.True(panel.lvl1Button.Interactable);
        Assert.Equal(0.4f, panel.volumeSlider.Value, 3);
        Assert.Equal(json, host.Log.Texts.Contains("Data Loaded"));
        var prefs = host.World.Prefs;
        if (json)
        {
            Assert.Equal("""{"name":"Rin","LevelPlayed":3,"volume":0.4}""", prefs.GetString(StoredKeys.MyAppKey.Name));
        }
        else
        {
            Assert.Equal(3, StoredKeys.LevelPlayed.Read(prefs));
            Assert.Equal(string.Empty, prefs.GetString(StoredKeys.MyAppKey.Name));
        }
    }

    [Theory]
    [InlineData("", "Nothing Saved with this Key")]
    [InlineData("{ broken", "Data Failed to Load")]
    public void Loading_a_missing_or_broken_record_says_so_and_changes_nothing(string stored, string message)
    {
        using var host = GameTestHost.Create();
        var panel = Panel(host, json: true);
        // The record is written straight to the preference, which lets the test supply text that
        // does not parse.
        StoredKeys.MyAppKey.Write(host.World.Prefs, stored);
        panel.nameField!.SetValueWithoutNotify("kept");
        panel.CloudLoad();
        Assert.Contains(message, host.Log.Texts);
        Assert.Equal("kept", panel.nameField.Value);
        // The panel starts at level 1, so this value means that no level was applied.
        Assert.Equal(1, panel.levelPressed);
    }

    [Fact]
    public void A_level_never_saved_presses_no_button()
    {
        using var host = GameTestHost.Create();
        var panel = Panel(host, json: false);
        panel.CloudLoad();
        Assert.Equal(1, panel.levelPressed);
        Assert.True(panel.lvl1Button!.Interactable);
    }
}
