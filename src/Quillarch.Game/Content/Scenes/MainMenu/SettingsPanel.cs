/*
 * Builds the hidden settings screen as one card with two columns. Build places the sound rows and
 * the display buttons on the left and CloudSave on the right, all at fixed offsets within the
 * card. The widgets hold no settings logic: volume changes go to MenuController, display buttons
 * to DisplayPanel, and the cloud widgets are handed to UIBindings. DisplayPanel and UIBindings get
 * their links as they are added, so their widgets must be created first.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Game.Content.Ui;
using Quillarch.Game.Shell.CloudSave;

namespace Quillarch.Game.Content.Scenes.MainMenu;

/// <summary>Settings: the volumes and the display (with the way to the controls) on the left, the cloud save panel on the right.</summary>
internal static class SettingsPanel
{
    private const float CardWidth = 1520;
    private const float CardHeight = 700;
    private const float Column = 620;
    private const float LeftX = 72;
    /// <summary>
    /// 1520 - 72 - 620 = 828, which mirrors the left margin. The left column ends at 692, and the
    /// divider sits midway between the two, centred on 760.
    /// </summary>
    private const float RightX = CardWidth - 72 - Column;

    public static SceneObject Build(MenuBuild b)
    {
        var menu = b.Menu;
        var panel = b.SubScreen("Settings", "SETTINGS", "Changes are kept at once.");

        var card = ArenaUi.Card(panel, "Card");
        card.Layout().Place(ArenaUi.TopCenter, new Vector2(0, 230), new Vector2(CardWidth, CardHeight), new Vector2(0.5f, 0));
        var root = card.SceneObject;

        Section(root, "SoundTitle", "SOUND", LeftX);
        menu.musicSlider = VolumeRow(root, "Music", "Music", 112, () => menu.OnMusicVolumeChange());
        menu.volumeSlider = VolumeRow(root, "Effects", "Sound effects", 232, () => menu.OnVolumeChange());
        Display(root, b);

        var divider = UiFactory.Image(root, "Divider", ArenaTheme.Outline);
        ArenaUi.At(divider, (CardWidth / 2) - 1, 56, 2, CardHeight - 112);
        divider.RaycastTarget = false;

        CloudSave(root, b);
        panel.AddComponent<DefaultSelection>(d => d.Candidates = [menu.musicSlider]);
        MainPanel.Hint(panel, "\u2191 \u2193  move   \u2022   \u2190 \u2192  adjust   \u2022   Esc  back");
        return panel;
    }

    /// <summary>
    /// The default top of 52 puts SOUND and CLOUD SAVE on one line; DISPLAY passes 352 to start
    /// below the second volume row, which ends at 232 + 56 + 48 = 336.
    /// </summary>
    private static void Section(SceneObject root, string name, string title, float x, float top = 52) =>
        ArenaUi.At(ArenaUi.Label(root, name, title, 30, ArenaTheme.AccentSoft, bold: true), x, top, Column, 44);

    /// <summary>The window's size, full screen and vsync, kept for the next start, the shadows, and the way to the controls.</summary>
    private static void Display(SceneObject root, MenuBuild b)
    {
        Section(root, "DisplayTitle", "DISPLAY", LeftX, 352);
        const float Gap = 16;
        float half = (Column - Gap) / 2;
        // Four of the buttons get null for their action because DisplayPanel, which handles them,
        // needs their labels and so is made after them; its methods are attached at the end.
        var size = ArenaUi.Button(root, "WindowSize", "WINDOW", ButtonStyle.Secondary, b.Click, null, 26);
        ArenaUi.At(size, LeftX, 400, half, 64);
        var controls = ArenaUi.Button(root, "Controls", "CONTROLS", ButtonStyle.Secondary, b.Click, b.Menu.GoToControls, 26);
        ArenaUi.At(controls, LeftX + half + Gap, 400, half, 64);
        var fullscreen = ArenaUi.Button(root, "Fullscreen", "FULL SCREEN", ButtonStyle.Secondary, b.Click, null, 26);
        ArenaUi.At(fullscreen, LeftX, 480, half, 64);
        var vsync = ArenaUi.Button(root, "VSync", "VSYNC", ButtonStyle.Secondary, b.Click, null, 26);
        ArenaUi.At(vsync, LeftX + half + Gap, 480, half, 64);
        var shadows = ArenaUi.Button(root, "Shadows", "SHADOWS", ButtonStyle.Secondary, b.Click, null, 26);
        ArenaUi.At(shadows, LeftX, 560, half, 64);
        var note = ArenaUi.Label(root, "DisplayNote", DisplayPanel.NextStart, 24, ArenaTheme.TextFaint, TextAlignment.TopLeft);
        note.Wrap = true;
        ArenaUi.At(note, LeftX, 636, Column, 60);
        var panel = root.AddComponent<DisplayPanel>(d =>
        {
            d.Size = LabelOf(size);
            d.Fullscreen = LabelOf(fullscreen);
            d.VSync = LabelOf(vsync);
            d.Shadows = LabelOf(shadows);
            d.Note = note;
        });
        size.OnClick.AddListener(panel.NextSize);
        fullscreen.OnClick.AddListener(panel.ToggleFullscreen);
        vsync.OnClick.AddListener(panel.ToggleVSync);
        shadows.OnClick.AddListener(panel.NextShadows);
    }

    /// <summary>
    /// Finds the text by the child name "Label" that ArenaUi.Button gives it; without such a child
    /// this throws while the scene is being built.
    /// </summary>
    private static Text LabelOf(Button button) => button.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;

    private static Slider VolumeRow(SceneObject root, string name, string caption, float top, Action changed)
    {
        ArenaUi.At(ArenaUi.Label(root, name + "Caption", caption, ArenaTheme.BodySize), LeftX, top, 400, 48);
        var value = ArenaUi.Label(root, name + "Value", "100%", ArenaTheme.BodySize, ArenaTheme.TextMuted, TextAlignment.MiddleRight, bold: true);
        ArenaUi.At(value, LeftX + Column - 160, top, 160, 48);
        var slider = UiFactory.Slider(root, name + "Slider", 0, 1, 1, ArenaTheme.Widgets);
        ArenaUi.At(slider, LeftX, top + 56, Column, 48);
        // Attached after the slider has its starting value of 1, so creating it reports no change.
        // The new value is dropped, because the handlers take no argument.
        slider.OnValueChanged.AddListener(_ => changed());
        slider.SceneObject.AddComponent<PercentLabel>(p =>
        {
            p.Slider = slider;
            p.Label = value;
        });
        return slider;
    }

    /// <summary>The cloud save panel: a name, one of three level buttons and a volume, saved and loaded by its own component.</summary>
    private static UIBindings CloudSave(SceneObject root, MenuBuild b)
    {
        // Stretched over the card so that RightX and the tops below are measured as in the left
        // column, while UIBindings gets an object of its own to sit on.
        var section = UiFactory.Element(root, "CloudSave");
        section.Stretch();
        var area = section.SceneObject;
        Section(area, "CloudTitle", "CLOUD SAVE", RightX);

        ArenaUi.At(ArenaUi.Label(area, "NameCaption", "Player name", ArenaTheme.CaptionSize, ArenaTheme.TextMuted), RightX, 120, Column, 40);
        var name = UiFactory.InputField(area, "NameField", "Type a name", ArenaTheme.Widgets);
        name.CharacterLimit = 24;
        ArenaUi.At(name, RightX, 164, Column, 72);

        ArenaUi.At(ArenaUi.Label(area, "LevelCaption", "Last level played", ArenaTheme.CaptionSize, ArenaTheme.TextMuted), RightX, 262, Column, 40);
        const float Gap = 16;
        // (620 - 32) / 3 = 196, so the buttons start at 828, 1040 and 1252 and the last ends at
        // 1448, 72 short of the card's right edge.
        float width = (Column - (2 * Gap)) / 3;
        var levels = new Button[3];
        for (int i = 0; i < levels.Length; i++)
        {
            levels[i] = Choice(area, "Level" + (i + 1) + "Button", "LEVEL " + (i + 1), b.Click);
            ArenaUi.At(levels[i], RightX + (i * (width + Gap)), 306, width, 68);
        }

        ArenaUi.At(ArenaUi.Label(area, "VolumeCaption", "Saved volume", ArenaTheme.CaptionSize, ArenaTheme.TextMuted), RightX, 400, Column, 40);
        // Separate from the effects slider: this one goes to UIBindings, not to the controller,
        // and starts at 0.8 with no listener attached here.
        var volume = UiFactory.Slider(area, "VolumeSlider", 0, 1, 0.8f, ArenaTheme.Widgets);
        ArenaUi.At(volume, RightX, 444, Column, 48);

        float half = (Column - Gap) / 2;
        var save = ArenaUi.Button(area, "SaveButton", "SAVE", ButtonStyle.Primary, b.Click, null);
        ArenaUi.At(save, RightX, 540, half, 80);
        var load = ArenaUi.Button(area, "LoadButton", "LOAD", ButtonStyle.Secondary, b.Click, null);
        ArenaUi.At(load, RightX + half + Gap, 540, half, 80);

        var status = ArenaUi.Label(area, "CloudStatus", "Saves stay on this device.", ArenaTheme.CaptionSize, ArenaTheme.TextMuted);
        ArenaUi.At(status, RightX, 636, Column, 40);
        // Save, load and the level buttons were created with nothing but the click; what else they
        // do is left to UIBindings, which gets them here. The levels array must stay in order, as
        // index 0 becomes lvl1Button.
        return area.AddComponent<UIBindings>(u =>
        {
            u.statusText = status;
            u.nameField = name;
            u.lvl1Button = levels[0];
            u.lvl2Button = levels[1];
            u.lvl3Button = levels[2];
            u.volumeSlider = volume;
            u.cloudSaveButton = save;
            u.cloudLoadButton = load;
        });
    }

    /// <summary>
    /// One of three exclusive choices. The panel marks the chosen one by making it not clickable, so
    /// that state is drawn as the lit one and the others as dim.
    /// </summary>
    private static Button Choice(SceneObject area, string name, string label, Action click)
    {
        // A white face takes each state's tint as its colour: slate while it can be chosen, the accent once chosen.
        var button = ArenaUi.Button(area, name, label, ButtonStyle.Primary, click, null, 26);
        ((Quillarch.Engine.UI.Image)button.TargetGraphic!).Color = Color.White;
        // Disabled means chosen here, so the chosen button keeps full opacity instead of fading
        // like an unavailable one.
        button.DisabledAlpha = 1f;
        var slate = ArenaTheme.Secondary;
        // Selected is the focus highlight, not the choice, which shows as Disabled. The other
        // states stay close to slate: a colour channel of 0.2 becomes 0.32 when highlighted or
        // selected and 0.16 when pressed. Members of Colors not listed keep their values.
        button.Colors = button.Colors with
        {
            Normal = slate,
            Highlighted = Color.Lerp(slate, Color.White, 0.15f),
            Pressed = Color.Lerp(slate, Color.Black, 0.2f),
            Selected = Color.Lerp(slate, Color.White, 0.15f),
            Disabled = ArenaTheme.Accent,
        };
        return button;
    }
}
