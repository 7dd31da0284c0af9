using Quillarch.Engine.Core;
using Quillarch.Engine.Events;
using Quillarch.Engine.Routines;
using Quillarch.Engine.UI;

namespace Quillarch.Game.Ads.Content;

/// <summary>
/// The count shown before an ad: each time its object is activated it counts whole real seconds
/// down (the game may be paused under it), calls its end list and deactivates itself. Activating it
/// again while it counts changes nothing; the count goes on.
/// </summary>
internal sealed class AdCountdown : Component
{
    public float countSeconds = 3f;

    public Text? countText;

    /// <summary>What runs when the count reaches zero (the ad controller's show or choice).</summary>
    public SceneEventList onCountEnded = new();

    protected override void OnEnabled() => StartRoutine(Count());

    private IEnumerator<Wait> Count()
    {
        double left = Math.Max(0, countSeconds);
        while (left > 1e-6)
        {
            int shown = (int)Math.Ceiling(left - 1e-6);
            Show(shown);

            // Until the number shown drops by one.
            double step = left - (shown - 1);
            yield return Wait.ForRealSeconds(step);
            left -= step;
        }

        Show(0);
        onCountEnded.Invoke(Log);
        SceneObject.SetActive(false);
    }

    private void Show(int seconds)
    {
        if (countText is not null)
        {
            countText.Content = CountTexts.Numbers[seconds];
        }
    }
}
