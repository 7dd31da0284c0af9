/*
 * Builds the splash scene: the sound manager object, then a canvas with the backdrop, the brand
 * and two cards, and last the component that receives both cards. The cards share one position and
 * size, so they are meant to be visible one at a time; the privacy notice starts active and the
 * ads card hidden. Build only sets up this starting state, and leaves the countdown and later
 * steps to the components it adds.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Scenes;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Game.Content.Audio;
using Quillarch.Game.Content.Ui;
using Quillarch.Game.Registers;
using Quillarch.Game.Shell.SceneFlow;

namespace Quillarch.Game.Content.Scenes;

/// <summary>The first scene: the brand, the privacy notice for five seconds, then the panel shown while ads start.</summary>
internal static class SplashScene
{
    public const string CanvasName = "SplashCanvas";

    public static SceneDefinition Definition { get; } = new(SceneNames.Splash, Build);

    private static void Build(World world)
    {
        SoundManagerObject.Build(world);
        var canvas = ArenaUi.Canvas(world, CanvasName).SceneObject;
        Backdrop.Gradient(canvas, "Background", ArenaTheme.Dusk, ArenaTheme.Night);
        // Brand is centred on this height and 330 tall at scale 1, so it spans 165 to 495, above
        // the cards that start at 620.
        Backdrop.Brand(canvas, "Brand", 330);

        var notice = NoticeCard(canvas, "GDPR_Panel");
        ArenaUi.At(ArenaUi.Label(notice, "Heading", "Your privacy", ArenaTheme.SubheadingSize, bold: true), 56, 40, 988, 56);
        var body = ArenaUi.Label(notice, "Body",
            "Ads keep Quillarch Arena free. To choose ads and to learn how the game is played, we and our ad partners " +
            "use an identifier of this device. Where the law asks for it, you will be asked for your consent next; " +
            "the privacy policy is one click away in the main menu.",
            ArenaTheme.CaptionSize, ArenaTheme.TextMuted, TextAlignment.TopLeft);
        body.Wrap = true;
        ArenaUi.At(body, 56, 112, 988, 130);
        var countdown = ArenaUi.Label(notice, "Countdown", string.Empty, 24, ArenaTheme.TextFaint, TextAlignment.MiddleRight);
        // The body text ends at 112 + 130 = 242, so the countdown at 262 stays clear of it.
        ArenaUi.At(countdown, 56, 262, 988, 36);
        notice.AddComponent<Countdown>(c => c.Label = countdown);

        var adsPanel = NoticeCard(canvas, "Ads_InitPanel");
        ArenaUi.At(ArenaUi.Label(adsPanel, "Heading", "Preparing the arena", ArenaTheme.SubheadingSize, ArenaTheme.Text, TextAlignment.MiddleCenter, bold: true), 56, 70, 988, 60);
        ArenaUi.At(ArenaUi.Label(adsPanel, "Body", "Setting up offers and rewards\u2026", ArenaTheme.CaptionSize, ArenaTheme.TextMuted, TextAlignment.MiddleCenter), 56, 140, 988, 44);
        PulsingDots.Add(adsPanel, 224);
        adsPanel.SetActive(false);

        // The component sits on its own object outside the canvas, so deactivating either card
        // does not deactivate it.
        world.CreateObject("Splash").AddComponent<SplashLogoScenee>(s =>
        {
            s.GDPR_Panel = notice;
            s.Ads_InitPanel = adsPanel;
        });
    }

    private static SceneObject NoticeCard(SceneObject canvas, string name)
    {
        var card = ArenaUi.Card(canvas, name, ArenaTheme.Panel);
        // Children inset 56 on the left and 988 wide leave 56 on the right of the 1100.
        card.Layout().Place(ArenaUi.TopCenter, new Vector2(0, 620), new Vector2(1100, 330), new Vector2(0.5f, 0));
        return card.SceneObject;
    }
}
