using System.Globalization;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;
using Quillarch.Game.Ads.Core;

namespace Quillarch.Game.Ads.Services.Consent;

/// <summary>
/// The in-game rate dialog: five stars, a rate button and a "later" button. The game is paused while
/// it is up. Four or five stars and rate ask for a review and stop every later rate prompt.
/// </summary>
internal sealed class NativeAndroidRateDialogListener : Component
{
    public Texture? passiveStar;
    public Texture? activeStar;
    public Text? title;

    /// <summary>In order; each star's object is named by its index ("0" for the first).</summary>
    public Image[] stars = [];
    public SceneObject? finalPanel;

    /// <summary>Locked until a star is chosen.</summary>
    public Button? rateButton;
    public Button? exitButton;

    /// <summary>The chosen star, 0-based.</summary>
    public int index = 1;

    /// <summary>Lights the stars up to the one chosen; a high rating shows the final panel.</summary>
    public void starsClicked(SceneObject star)
    {
        if (!int.TryParse(star.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int chosen))
        {
            Log.Error($"Rate dialog: the star '{star.Name}' is not named by its index (0 for the first star); the rating was not changed.");
            return;
        }

        index = chosen;
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i].Texture = i <= index ? activeStar : passiveStar;
        }

        if (rateButton is not null)
        {
            rateButton.Interactable = true;
        }

        if (index > 2)
        {
            finalPanel?.SetActive(true);
        }
    }

    public void rateInStoreClicked()
    {
        if (index > 2)
        {
            // The review component sits on the controller's object.
            if (AdController.instance?.GetComponent<InappReviewManager>() is { } review)
            {
                review.StartRoutine(review.requireRate());
            }

            AdConstants.userHasRatedApp();
        }

        laterBtnClicked();
    }

    public void laterBtnClicked()
    {
        World.Time.TimeScale = 1f;
        World.Destroy(SceneObject);
    }

    protected override void OnFirstFrame()
    {
        World.Time.TimeScale = 0f;
        if (rateButton is not null)
        {
            rateButton.Interactable = false;
        }

        if (title is not null)
        {
            title.Content = "Enjoying " + World.Application.ProductName;
        }
    }
}
