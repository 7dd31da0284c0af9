/*
 * Derives every size, position and opacity afresh from the movie's elapsed time, so nothing
 * carries over between frames. Window turns the time into progress from 0 to 1, Ease shapes it and
 * Set writes it to a group if there is one.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.UI;
using Quillarch.Game.Shell.SceneFlow;

namespace Quillarch.Game.Content.Scenes.Classic;

/// <summary>Moves the intro's pieces along the movie's clock: the emblem, the word mark, the line, the tagline, then a fade.</summary>
internal sealed class IntroSequence : Component
{
    public FullScreenMovie? Movie;
    public UiGroup? All;
    public UiGroup? Emblem;
    public UiRect? EmblemRect;
    public UiGroup? Word;
    public UiRect? WordRect;
    public UiRect? Line;
    public UiGroup? Tagline;

    protected override void OnFrame()
    {
        if (Movie is null)
        {
            return;
        }

        float t = Movie.Elapsed;
        float emblem = Ease(Window(t, 0f, 0.8f));
        float word = Ease(Window(t, 0.6f, 1.4f));
        Set(Emblem, emblem);
        if (EmblemRect is not null)
        {
            // Grows from 120 to 200 square.
            EmblemRect.SizeDelta = new Vector2(200 * (0.6f + (0.4f * emblem)));
        }

        Set(Word, word);
        if (WordRect is not null)
        {
            // Rises from y 70 to 40, the place IntroMovie gave it.
            WordRect.AnchoredPosition = new Vector2(0, 40 + (30 * (1 - word)));
        }

        if (Line is not null)
        {
            Line.SizeDelta = new Vector2(640 * Ease(Window(t, 1.0f, 2.2f)), 6);
        }

        Set(Tagline, Ease(Window(t, 1.4f, 2.2f)));
        Set(All, 1f - Window(t, Movie.Length - 0.7f, Movie.Length));
    }

    /// <summary>
    /// The two bounds must differ, or this divides by zero. At 1.0, the window 0.6 to 1.4 gives
    /// 0.5.
    /// </summary>
    private static float Window(float t, float from, float to) => Math.Clamp((t - from) / (to - from), 0f, 1f);

    /// <summary>
    /// Quick start, slow finish: 0.5 becomes 0.875.
    /// </summary>
    private static float Ease(float x) => 1 - ((1 - x) * (1 - x) * (1 - x));

    private static void Set(UiGroup? group, float alpha)
    {
        if (group is not null)
        {
            group.Alpha = alpha;
        }
    }
}
