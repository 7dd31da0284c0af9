using Quillarch.Engine.Core;
using Quillarch.Engine.Routines;
using Quillarch.Engine.UI;

namespace Quillarch.Game.Gameplay.Tutorials;

/// <summary>
/// Rotates "Hint: " lines on its text every two seconds, never the same one twice in a row and
/// never the list's last entry; runs only while the process-wide switch is on at its first frame.
/// </summary>
public sealed class Hint_Populate_Data : Component
{
    public const string Prefix = "Hint: ";
    public const float HintSeconds = 2f;

    /// <summary>One switch for every hint line of the process.</summary>
    public static bool enableHints;

    public List<string> hint_data = new();

    public int display_hintNumber;

    public int previousHint = -1;

    protected override void OnFirstFrame()
    {
        if (!enableHints)
        {
            return;
        }

        previousHint = -1;
        StartRoutine(showHint());
    }

    private IEnumerator<Wait> showHint()
    {
        var text = GetComponent<Text>();

        // With fewer than three hints the pick could never differ again: show the first one and stay.
        if (hint_data.Count < 3)
        {
            if (hint_data.Count > 0 && text is not null)
            {
                display_hintNumber = previousHint = 0;
                text.Content = Prefix + hint_data[0];
            }

            yield break;
        }

        while (true)
        {
            int n = World.Random.Range(0, hint_data.Count - 1);
            display_hintNumber = n;
            if (n == previousHint)
            {
                continue;
            }

            if (text is not null)
            {
                text.Content = Prefix + hint_data[n];
            }

            previousHint = n;
            yield return Wait.ForSeconds(HintSeconds);
        }
    }
}
