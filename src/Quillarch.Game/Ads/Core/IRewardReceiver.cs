namespace Quillarch.Game.Ads.Core;

/// <summary>
/// Whoever holds a pending reward in the running scene: it registers with the ad controller while
/// it is alive and hears each reward decision, so the controller never looks for it.
/// </summary>
public interface IRewardReceiver
{
    /// <summary>True when the ad was watched to its reward; false when it was closed early or none could be shown.</summary>
    void OnRewardDecided(bool rewarded);

    /// <summary>Refreshes a coin display, for receivers that have one.</summary>
    void RefreshCoins()
    {
    }
}
