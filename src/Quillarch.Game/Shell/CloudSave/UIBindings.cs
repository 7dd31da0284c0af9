/*
 * Lets the player save and reload a name, a level choice and a volume. OnFirstFrame connects the
 * buttons; saving and loading then go through CloudPrefs in the format saveViaJson selects. The
 * two formats use different keys, so data saved in one is not found by loading in the other.
 * Loading puts the values back into the controls and replays the level choice through the same
 * path as a button press, so levelPressed and the buttons stay in step.
 */
using System.Text.Json;
using Quillarch.Engine.Core;
using Quillarch.Engine.Serialization;
using Quillarch.Engine.UI;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Shell.CloudSave;

/// <summary>A save-and-load panel for a small user record, as separate keys or one JSON record.</summary>
internal sealed class UIBindings : Component
{
    public bool saveViaJson;
    public Button? cloudLoadButton;
    public Button? cloudSaveButton;
    public InputField? nameField;
    public Button? lvl1Button;
    public Button? lvl2Button;
    public Button? lvl3Button;
    public Slider? volumeSlider;
    /// <summary>
    /// The level that will be saved, from 1 to 3; it starts at 1, so a save before any press stores
    /// level 1.
    /// </summary>
    public int levelPressed = 1;

    /// <summary>Says what the last save or load did; this panel's saves stay on this device.</summary>
    public Text? statusText;

    public const string SavedMessage = "Saved on this device.";
    public const string LoadedMessage = "Loaded.";
    public const string NothingSavedMessage = "Nothing saved yet.";
    public const string UnreadableMessage = "The saved data could not be read.";

    /// <summary>The saved user record; the field names are its JSON keys.</summary>
    public sealed class UserData
    {
        public string name = string.Empty;

        public int LevelPlayed;

        public float volume;
    }

    protected override void OnFirstFrame()
    {
        lvl1Button?.OnClick.AddListener(level1Pressed);
        lvl2Button?.OnClick.AddListener(level2Pressed);
        lvl3Button?.OnClick.AddListener(level3Pressed);
        cloudLoadButton?.OnClick.AddListener(CloudLoad);
        cloudSaveButton?.OnClick.AddListener(CloudSave);
    }

    public void level1Pressed() => Press(1);

    public void level2Pressed() => Press(2);

    public void level3Pressed() => Press(3);

    public void CloudSave()
    {
        if (saveViaJson)
        {
            SaveJson();
        }
        else
        {
            SavePrefs();
        }

        Status(SavedMessage);
    }

    public void CloudLoad()
    {
        if (!saveViaJson)
        {
            // SavePrefs always writes this key with a level from 1 to 3, so int.MinValue can only
            // mean that it is absent. It is checked before loading because CloudPrefs.GetInt takes
            // no fallback that would tell a missing key from a stored value.
            bool saved = World.Prefs.GetInt(StoredKeys.LevelPlayed.Name, int.MinValue) != int.MinValue;
            LoadPrefs();
            Status(saved ? LoadedMessage : NothingSavedMessage);
            return;
        }

        var text = CloudPrefs.GetString(StoredKeys.MyAppKey.Name);
        // Empty text is reported as nothing saved, which keeps it apart from text that exists but
        // cannot be parsed.
        if (string.IsNullOrEmpty(text))
        {
            Log.Info("Nothing Saved with this Key");
            Status(NothingSavedMessage);
            return;
        }

        LoadJsonData(text);
    }

    public void SaveJson()
    {
        // Controls that are not assigned are saved as an empty name and a volume of 0, so the
        // record is always complete.
        var data = new UserData { name = nameField?.Value ?? string.Empty, LevelPlayed = levelPressed, volume = volumeSlider?.Value ?? 0f };
        CloudPrefs.SetString(StoredKeys.MyAppKey.Name, JsonRecords.ToJson(data));
    }

    public void SavePrefs()
    {
        CloudPrefs.SetString(StoredKeys.UserName.Name, nameField?.Value ?? string.Empty);
        CloudPrefs.SetInt(StoredKeys.LevelPlayed.Name, levelPressed);
        CloudPrefs.SetFloat(StoredKeys.Volume.Name, volumeSlider?.Value ?? 0f, false);
    }

    public void LoadJsonData(string text)
    {
        UserData? data;
        try
        {
            data = JsonRecords.FromJson<UserData>(text);
        }
        catch (JsonException)
        {
            // Malformed text is treated like the JSON text null, which parses without error but
            // gives no record; both end in the unreadable message with the controls unchanged.
            data = null;
        }

        if (data is null)
        {
            Log.Info("Data Failed to Load");
            Status(UnreadableMessage);
            return;
        }

        Log.Info("Data Loaded");
        Status(LoadedMessage);
        // Set without notifying, so that loading does not fire the field's change listeners as if
        // the player had typed. The record's name can still be null when the JSON holds an
        // explicit null.
        nameField?.SetValueWithoutNotify(data.name ?? string.Empty);
        PressStored(data.LevelPlayed);
        volumeSlider?.SetValueWithoutNotify(data.volume);
    }

    /// <summary>
    /// Also runs when nothing was saved; the name and volume then take whatever the store returns
    /// for missing keys.
    /// </summary>
    public void LoadPrefs()
    {
        nameField?.SetValueWithoutNotify(CloudPrefs.GetString(StoredKeys.UserName.Name));
        PressStored(CloudPrefs.GetInt(StoredKeys.LevelPlayed.Name));
        volumeSlider?.SetValueWithoutNotify(CloudPrefs.GetFloat(StoredKeys.Volume.Name));
    }

    private void Status(string message)
    {
        if (statusText is not null)
        {
            statusText.Content = message;
        }
    }

    /// <summary>
    /// Accepts levels 1 to 3. Any other stored number, such as 0, is ignored and the current choice
    /// stays.
    /// </summary>
    private void PressStored(int level)
    {
        switch (level)
        {
            case 3: level3Pressed(); break;
            case 2: level2Pressed(); break;
            case 1: level1Pressed(); break;
        }
    }

    /// <summary>
    /// Records the level and disables its own button to show the choice: for 2, button 2 stops
    /// being clickable while 1 and 3 become clickable.
    /// </summary>
    private void Press(int n)
    {
        levelPressed = n;
        if (lvl1Button is not null)
        {
            lvl1Button.Interactable = n != 1;
        }

        if (lvl2Button is not null)
        {
            lvl2Button.Interactable = n != 2;
        }

        if (lvl3Button is not null)
        {
            lvl3Button.Interactable = n != 3;
        }
    }
}
