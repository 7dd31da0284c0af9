/*
 * Builds the rate dialog in portrait and landscape from one shared method and registers both under
 * fixed resource names. Build makes the canvas, panel and texts first, then the listener
 * component, because the star and button handlers call into it. The stars, thank-you line and
 * buttons are created afterwards and assigned to the listener before the root is returned. Sizes
 * are in the units of a reference resolution chosen for each orientation.
 */
using System.Globalization;
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.Resources;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Game.Ads.Services.Consent;

namespace Quillarch.Game.Ads.Content.RateDialogs;

/// <summary>
/// The rate dialog, one template per screen orientation under the names the ad callback listener
/// loads: a dimmed screen, a title, five stars named "0" to "4", a thank-you line for a high rating,
/// and the rate and later buttons.
/// </summary>
internal static class RateDialogTemplates
{
    /// <summary>
    /// The string is a lookup key, spelling included: correcting it here alone would break any load
    /// by this name. It also names the canvas.
    /// </summary>
    public const string PortraitPath = "PotraitNativeAndroidRateDialogMenu";
    public const string LandscapePath = "NativeAndroidRateDialogMenu";

    /// <summary>
    /// The row's width follows from this count, but the panel and the handlers are written for five
    /// stars named "0" to "4".
    /// </summary>
    public const int StarCount = 5;

    /// <summary>Above the game's menus and HUD.</summary>
    public const int SortOrder = 500;

    private static readonly Color LitStar = new(1f, 0.78f, 0.18f);
    private static readonly Color UnlitStar = new(0.36f, 0.39f, 0.46f);

    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        // Each lambda fixes the orientation for its name, so the choice is made by whoever picks
        // the name and not by the screen's shape at build time.
        resources.Register(PortraitPath, new Template(PortraitPath, static w => Build(w, PortraitPath, portrait: true)));
        resources.Register(LandscapePath, new Template(LandscapePath, static w => Build(w, LandscapePath, portrait: false)));
    }

    private static SceneObject Build(World world, string name, bool portrait)
    {
        var canvas = UiFactory.Canvas(world, name, SortOrder);
        // The two resolutions are each other's transpose, so offsets that differ by orientation
        // are chosen against a 1080 or a 1920 wide layout.
        canvas.ReferenceResolution = portrait ? new Vector2(1080, 1920) : new Vector2(1920, 1080);
        var root = canvas.SceneObject;

        // The dim layer takes the pointer, so nothing under the dialog can be pressed.
        UiFactory.Image(root, "Dim", Color.Black.WithAlpha(0.6f)).Layout().Stretch();
        var panel = UiFactory.Panel(root, "Panel");
        panel.Layout().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, portrait ? new Vector2(940, 900) : new Vector2(1100, 640));

        var theme = UiTheme.Default;
        var title = UiFactory.Text(panel.SceneObject, "Title", string.Empty, 44, theme.TextPrimary, TextAlignment.MiddleCenter, bold: true);
        title.Layout().Place(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(900, 70), new Vector2(0.5f, 0));
        var prompt = UiFactory.Text(panel.SceneObject, "Prompt", "Tap a star to rate it", theme.BodySize, theme.TextSecondary, TextAlignment.MiddleCenter);
        prompt.Layout().Place(new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(900, 50), new Vector2(0.5f, 0));

        // One pair of textures is painted per build and shared by the five stars, so changing a
        // star's state means swapping a reference, not painting again.
        var unlit = StarPicture.Make(UnlitStar, UnlitStar, name: "star-unlit");
        var lit = StarPicture.Make(LitStar, new Color(0.85f, 0.55f, 0.05f), name: "star-lit");
        // The component must exist before the loop below, whose click handlers capture it. Its
        // remaining fields can be set only once their objects are made, at the end of this method.
        var dialog = root.AddComponent<NativeAndroidRateDialogListener>(d =>
        {
            d.passiveStar = unlit;
            d.activeStar = lit;
            d.title = title;
        });

        // Each star gets a slot 140 wide, so five make a row of 700, which fits both the 940 and
        // the 1100 wide panel.
        var row = UiFactory.Element(panel.SceneObject, "Stars").Place(new Vector2(0.5f, 0.5f), new Vector2(0, portrait ? -60 : -30), new Vector2(StarCount * 140, 130));
        var stars = new Image[StarCount];
        for (int i = 0; i < StarCount; i++)
        {
            // The name is the star's index, and the click handler receives this very object, so
            // the name tells which star was pressed. The invariant culture keeps the digits the
            // same on every device.
            var star = UiFactory.Image(row.SceneObject, i.ToString(CultureInfo.InvariantCulture), Color.White);
            star.Texture = unlit;
            star.PreserveAspect = true;
            // Centres the star in its slot: the centres fall at 70, 210, 350, 490 and 630, and
            // stars 120 wide leave gaps of 20.
            star.Layout().Place(new Vector2(0, 0.5f), new Vector2((i * 140) + 70, 0), new Vector2(120, 120), new Vector2(0.5f, 0.5f));
            var starObject = star.SceneObject;
            // The handler captures starObject, which is declared inside the loop, so each button
            // passes its own star.
            starObject.AddComponent<Button>(b => b.TargetGraphic = star).OnClick.AddListener(() => dialog.starsClicked(starObject));
            stars[i] = star;
        }

        var thanks = UiFactory.Text(panel.SceneObject, "FinalPanel", "Thank you! Please tell others in the store.", theme.BodySize, LitStar, TextAlignment.MiddleCenter, bold: true);
        thanks.Layout().Place(new Vector2(0.5f, 0.5f), new Vector2(0, portrait ? 70 : 80), new Vector2(900, 50));
        // Hidden at first; the listener gets this object as finalPanel.
        thanks.SceneObject.SetActive(false);

        var later = UiFactory.Button(panel.SceneObject, "Later", "LATER");
        var rate = UiFactory.Button(panel.SceneObject, "Rate", "RATE");
        float buttonsY = portrait ? -80 : -60;
        // The buttons mirror each other about the centre line: at 180 to either side and 300 wide,
        // they leave 60 between them.
        later.Layout().Place(new Vector2(0.5f, 1), new Vector2(-180, buttonsY), new Vector2(300, 96), new Vector2(0.5f, 1));
        rate.Layout().Place(new Vector2(0.5f, 1), new Vector2(180, buttonsY), new Vector2(300, 96), new Vector2(0.5f, 1));
        later.OnClick.AddListener(dialog.laterBtnClicked);
        rate.OnClick.AddListener(dialog.rateInStoreClicked);

        // Completes the listener with the parts made after it. The array is in index order, so
        // stars[i] is the object named i.
        dialog.stars = stars;
        dialog.finalPanel = thanks.SceneObject;
        dialog.rateButton = rate;
        dialog.exitButton = later;
        return root;
    }
}
