namespace Quillarch.Game.Ads.Core;

/// <summary>
/// The holders of a pending reward, process-wide like the ad event hub: a menu or HUD that starts
/// before the ad controller exists, or outlives one controller into the next, still hears its
/// decision. Each registers while it is enabled.
/// </summary>
public static class RewardReceivers
{
    // Copied on each change, so a receiver that leaves while the decision is handed out does not
    // disturb the walk; changes are rare, decisions rarer.
    private static IRewardReceiver[] receivers = [];

    /// <summary>Registers a receiver; registering twice has no effect.</summary>
    public static void Add(IRewardReceiver receiver)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        if (!receivers.Contains(receiver))
        {
            receivers = [.. receivers, receiver];
        }
    }

    public static void Remove(IRewardReceiver receiver) =>
        receivers = Array.FindAll(receivers, r => !ReferenceEquals(r, receiver));

    /// <summary>Hands the outcome to every receiver registered now; with none, it is dropped.</summary>
    internal static void Deliver(bool rewarded)
    {
        foreach (var receiver in receivers)
        {
            receiver.OnRewardDecided(rewarded);
        }
    }

    internal static void RefreshCoins()
    {
        foreach (var receiver in receivers)
        {
            receiver.RefreshCoins();
        }
    }

    /// <summary>Forgets every receiver, as a new process starts without any.</summary>
    internal static void Clear() => receivers = [];
}
