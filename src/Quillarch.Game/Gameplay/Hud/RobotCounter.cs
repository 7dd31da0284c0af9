/*
 * Recounts the standing robots every frame from a list gathered on the first one, and rewrites the
 * label when the number changes, using prebuilt texts for small counts.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.UI;
using Quillarch.Game.Gameplay.Robots;

namespace Quillarch.Game.Gameplay.Hud;

/// <summary>How many robots are still standing, under the level's title.</summary>
internal sealed class RobotCounter : Component
{
    private const int Cached = 32;
    private static readonly string[] Lines = MakeLines();

    private List<Robot> robots = new();
    /// <summary>
    /// No count can be -1, so the first frame writes the label even with zero robots.
    /// </summary>
    private int shown = -1;

    public Text? Label;

    public int Standing { get; private set; }

    protected override void OnFirstFrame() => robots = World.FindObjectsOfType<Robot>();

    protected override void OnFrame()
    {
        int standing = 0;
        for (int i = 0; i < robots.Count; i++)
        {
            if (!robots[i].IsDead && !robots[i].IsDestroyed)
            {
                standing++;
            }
        }

        // Stored before the early return, so it stays current without a label.
        Standing = standing;
        if (standing == shown || Label is null)
        {
            return;
        }

        shown = standing;
        // 31 comes from the table; 32 is the first count whose text is built here.
        Label.Content = standing < Cached ? Lines[standing] : "Robots left: " + standing;
    }

    private static string[] MakeLines()
    {
        var lines = new string[Cached];
        lines[0] = "All robots down";
        lines[1] = "1 robot left";
        for (int i = 2; i < Cached; i++)
        {
            lines[i] = i + " robots left";
        }

        return lines;
    }
}
