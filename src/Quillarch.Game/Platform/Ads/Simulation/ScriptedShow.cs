namespace Quillarch.Game.Platform.Ads.Simulation;

/// <summary>A show outcome a test decides in advance. Whether the reward is earned is the presenter's to say.</summary>
internal sealed record ScriptedShow
{
    private ScriptedShow(AdError? error, RewardOrder rewardOrder, double lateRewardSeconds)
    {
        Error = error;
        RewardOrder = rewardOrder;
        LateRewardSeconds = lateRewardSeconds;
    }

    /// <summary>The failed-to-show error; null for a show that goes ahead.</summary>
    public AdError? Error { get; }

    public RewardOrder RewardOrder { get; }

    /// <summary>With <see cref="RewardOrder.AfterClosed"/>: real seconds from the close to the reward report.</summary>
    public double LateRewardSeconds { get; }

    public static ScriptedShow Succeed(RewardOrder rewardOrder = RewardOrder.BeforeClosed, double lateRewardSeconds = 0) =>
        new(null, rewardOrder, Math.Max(0, lateRewardSeconds));

    public static ScriptedShow Fail(int code, string message) => new(new AdError(code, message), RewardOrder.BeforeClosed, 0);
}
