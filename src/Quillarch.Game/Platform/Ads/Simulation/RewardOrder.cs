namespace Quillarch.Game.Platform.Ads.Simulation;

/// <summary>Whether the earned-reward report of a rewarded ad comes before or after its closed notice.</summary>
public enum RewardOrder
{
    BeforeClosed,
    AfterClosed,
}
