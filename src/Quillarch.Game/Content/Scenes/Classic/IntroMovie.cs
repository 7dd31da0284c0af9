/*
 * Registers a template that draws the intro from UI elements instead of playing a video. Build
 * lays out the pieces and puts two components on the root: FullScreenMovie, which supplies the
 * clock, and IntroSequence, which reads it each frame to move and fade them. Some sizes and
 * positions set here are written again by IntroSequence, so a layout change has to be made in
 * both.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.Resources;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Game.Content.Ui;
using Quillarch.Game.Shell.SceneFlow;

namespace Quillarch.Game.Content.Scenes.Classic;

/// <summary>
/// The classic entry's intro "movie": the brand assembling on black for a few seconds, drawn with the
/// UI model over everything. Registered as a template at <see cref="Path"/>; any input skips it.
/// </summary>
internal static class IntroMovie
{
    public const string Path = "Movies/QuillarchIntro";

    /// <summary>
    /// In seconds. IntroSequence fades out over the last 0.7, here from 3.8 to 4.5, and its last
    /// piece is in at 2.2, so a length under 2.9 would start the fade too early.
    /// </summary>
    public const float Length = 4.5f;

    public static void Register(World world) => world.Resources.Register(Path, new Template(Path, Build));

    private static SceneObject Build(World world)
    {
        var canvas = ArenaUi.Canvas(world, "IntroMovie", sortOrder: 100);
        var root = canvas.SceneObject;
        ArenaUi.Fill(root, "Black", Color.Black);

        var content = UiFactory.Element(root, "Content");
        content.Stretch();
        // Fades all the pieces together. The black fill and the skip label hang from the root
        // instead, so they stay.
        var all = content.SceneObject.AddComponent<UiGroup>();

        var emblem = UiFactory.Image(content.SceneObject, "Emblem", ArenaTheme.Accent, 100);
        emblem.Layout().Place(ArenaUi.Center, new Vector2(0, -150), new Vector2(200, 200));
        var inner = UiFactory.Image(emblem.SceneObject, "Inner", Color.Black, 76);
        // The inset of 24 leaves 152 of the emblem's 200, a ring around the letter. As it is a
        // stretch, the ring keeps its width while IntroSequence grows the emblem.
        inner.Layout().Stretch(24, 24, 24, 24);
        ArenaUi.Label(inner.SceneObject, "Letter", "Q", 110, ArenaTheme.AccentSoft, TextAlignment.MiddleCenter, bold: true).Layout().Stretch();
        var emblemGroup = emblem.SceneObject.AddComponent<UiGroup>();

        var word = ArenaUi.Label(content.SceneObject, "Wordmark", "QUILLARCH ARENA", 104, ArenaTheme.Text, TextAlignment.MiddleCenter, bold: true);
        word.Layout().Place(ArenaUi.Center, new Vector2(0, 40), new Vector2(1400, 130));
        var wordGroup = word.SceneObject.AddComponent<UiGroup>();

        var line = UiFactory.Image(content.SceneObject, "Line", ArenaTheme.Accent, 3);
        // Zero width hides the line at the start, so it needs no group of its own.
        line.Layout().Place(ArenaUi.Center, new Vector2(0, 130), new Vector2(0, 6));

        var tagline = ArenaUi.Label(content.SceneObject, "Tagline", "Every street has a champion.", 40, ArenaTheme.TextMuted, TextAlignment.MiddleCenter);
        tagline.Layout().Place(ArenaUi.Center, new Vector2(0, 200), new Vector2(1400, 60));
        var taglineGroup = tagline.SceneObject.AddComponent<UiGroup>();

        var skip = ArenaUi.Label(root, "Skip", "Press any key to skip", 24, ArenaTheme.TextFaint, TextAlignment.MiddleRight);
        ArenaUi.Anchored(skip, ArenaUi.BottomRight, -48, -40, 600, 36);

        // Hidden until the sequence brings them in, so the first frame shows only black.
        emblemGroup.Alpha = 0;
        wordGroup.Alpha = 0;
        taglineGroup.Alpha = 0;
        var movie = root.AddComponent<FullScreenMovie>(m => m.Length = Length);
        root.AddComponent<IntroSequence>(s =>
        {
            s.Movie = movie;
            s.All = all;
            s.Emblem = emblemGroup;
            s.EmblemRect = emblem.Layout();
            s.Word = wordGroup;
            s.WordRect = word.Layout();
            s.Line = line.Layout();
            s.Tagline = taglineGroup;
        });
        return root;
    }
}
