using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.Timing;
using Quillarch.Engine.UI;
using Quillarch.Game.Platform.Ads.Presentation.Window.Art;

namespace Quillarch.Game.Platform.Ads.Presentation.Window;

/// <summary>
/// One full-screen ad on the screen. Its clocks are real (unscaled) time, so a paused game still
/// lets the player out: the close control unlocks after the delay, a rewarded ad's reward after its
/// watch time. Leaving a rewarded ad before the reward asks first, and the video stops meanwhile.
/// </summary>
internal sealed partial class FullScreenAdView : Component
{
    private static readonly Color RewardPending = new(1f, 0.78f, 0.22f);
    private static readonly Color RewardDone = new(0.32f, 0.86f, 0.48f);
    private static readonly CountTexts RewardIn = new("Reward in {0} s", 600);

    private UiAdPresenter presenter = null!;
    private double closeDelay;
    private double pausedSeconds;
    private double pausedAt = -1;
    private bool rewardEarned;
    private int shownCountdown = int.MinValue;
    private int shownRewardCountdown = int.MinValue;

    public FullScreenPresentation Ad { get; private set; } = null!;

    public bool IsRewarded => Ad.RewardSeconds is not null;

    /// <summary>The "close the video?" question is up and the video waits.</summary>
    public bool IsConfirming => pausedAt >= 0;

    /// <summary>Real seconds of the video the player has seen, not counting a pause to confirm.</summary>
    public double WatchedSeconds
    {
        get
        {
            double now = World.Time.UnscaledTime;
            return now - Ad.ShownAt - pausedSeconds - (IsConfirming ? now - pausedAt : 0);
        }
    }

    /// <summary>Once the watch time is reached it stays earned, whatever happens after.</summary>
    public bool IsRewardEarned
    {
        get
        {
            if (!rewardEarned && Ad.RewardSeconds is { } needed && World.Time.Reached(WatchedSeconds, needed))
            {
                rewardEarned = true;
            }

            return rewardEarned;
        }
    }

    public bool IsCloseUnlocked => World.Time.Reached(World.Time.UnscaledTime - Ad.ShownAt, closeDelay) || IsRewardEarned;

    public void Open(UiAdPresenter owner, FullScreenPresentation ad, double closeDelaySeconds, CreativeLook look)
    {
        presenter = owner;
        Ad = ad;
        closeDelay = closeDelaySeconds;
        Build(look);
        Refresh();
        World.Ui.ClaimBack(this);
    }

    protected override void OnFrame()
    {
        // The back press is the ad's while it is up: the screen behind must not also go back.
        if (World.Ui.BackIsFor(this))
        {
            if (IsConfirming)
            {
                Resume();
            }
            else
            {
                PressClose();
            }
        }

        Refresh();
    }

    protected override void OnDestroyed()
    {
        World.Ui.ReleaseBack(this);
        // Something else took the overlay down (its canvas, say): the network must still hear the
        // ad closed, or the game would wait for it with its focus gone.
        if (Ad is { IsOnScreen: true })
        {
            World.Log.Warning($"Ad presenter: the {Ad.Format} ad for '{Ad.UnitId}' was taken off the screen from outside; it is closed without a reward.");
            presenter.Dismiss(this);
            Ad.Close(rewardEarned: false);
        }
    }

    private void PressClose()
    {
        if (!Ad.IsOnScreen || !IsCloseUnlocked)
        {
            return;
        }

        if (IsRewarded && !IsRewardEarned)
        {
            pausedAt = World.Time.UnscaledTime;
            confirmDialog.SetActive(true);
            World.Ui.Select(resumeButton, shown: false);
            World.Log.Info($"Ad presenter: asked whether to leave the {Ad.Format} ad for '{Ad.UnitId}' before its reward.");
            return;
        }

        Finish(IsRewardEarned);
    }

    private void Resume()
    {
        if (!IsConfirming)
        {
            return;
        }

        pausedSeconds += World.Time.UnscaledTime - pausedAt;
        pausedAt = -1;
        confirmDialog.SetActive(false);
        Refresh();
    }

    private void LeaveWithoutReward()
    {
        if (IsConfirming)
        {
            World.Log.Info($"Ad presenter: the {Ad.Format} ad for '{Ad.UnitId}' was left early; no reward.");
            Finish(rewardEarned: false);
        }
    }

    private void Finish(bool rewardEarned)
    {
        presenter.Dismiss(this);
        Ad.Close(rewardEarned);
    }

    /// <summary>Brings the countdowns and the progress bar up to the clock; text changes only when a number does.</summary>
    private void Refresh()
    {
        bool unlocked = IsCloseUnlocked;
        closeButton.Interactable = unlocked;
        int countdown = unlocked ? -1 : Math.Max(1, (int)Math.Ceiling(closeDelay - (World.Time.UnscaledTime - Ad.ShownAt) - Clock.Epsilon));
        if (countdown != shownCountdown)
        {
            shownCountdown = countdown;
            closeLabel.Content = unlocked ? "\u2715" : CountTexts.Numbers[countdown];
            closeLabel.FontSize = unlocked ? 40 : 36;
        }

        if (Ad.RewardSeconds is not { } needed)
        {
            return;
        }

        double watched = WatchedSeconds;
        bool earned = IsRewardEarned;
        float progress = needed <= 0 ? 1f : (float)Math.Clamp(watched / needed, 0, 1);
        rewardFill!.AnchorMax = new Vector2(earned ? 1f : progress, 1f);
        int left = earned ? 0 : Math.Max(1, (int)Math.Ceiling(needed - watched - Clock.Epsilon));
        if (left != shownRewardCountdown)
        {
            shownRewardCountdown = left;
            rewardLabel!.Content = earned ? "Reward unlocked \u2713" : RewardIn[left];
            rewardFillImage!.Color = earned ? RewardDone : RewardPending;
        }
    }
}
