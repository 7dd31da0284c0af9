using System.Text.Json.Serialization;

namespace Quillarch.Game.Platform.Ads.Simulation;

/// <summary>How the network behaves for one format.</summary>
public sealed class AdFormatSettings
{
    /// <summary>Share of error-free loads that bring an ad (0..1); the rest are "no fill".</summary>
    [JsonPropertyName("fillRate")]
    public double FillRate { get; set; } = 1.0;

    /// <summary>Real seconds from a load to its outcome.</summary>
    [JsonPropertyName("loadSeconds")]
    public double LoadSeconds { get; set; } = 0.5;

    /// <summary>What one impression earns, in micros of <see cref="AdNetworkSettings.CurrencyCode"/>.</summary>
    [JsonPropertyName("revenueMicros")]
    public long RevenueMicros { get; set; }

    [JsonPropertyName("loadErrors")]
    public List<AdErrorSettings> LoadErrors { get; set; } = [];

    [JsonPropertyName("showErrors")]
    public List<AdErrorSettings> ShowErrors { get; set; } = [];

    /// <summary>Rewarded kinds: how long the ad must be watched for its reward.</summary>
    [JsonPropertyName("rewardSeconds")]
    public double RewardSeconds { get; set; }

    [JsonPropertyName("rewardType")]
    public string RewardType { get; set; } = "coins";

    [JsonPropertyName("rewardAmount")]
    public double RewardAmount { get; set; } = 1;

    /// <summary>Rewarded kinds: share of shows whose earned-reward report comes after the closed notice.</summary>
    [JsonPropertyName("rewardAfterClosedRate")]
    public double RewardAfterClosedRate { get; set; }

    internal static AdFormatSettings Make(double loadSeconds, long revenueMicros, double rewardSeconds = 0, double rewardAmount = 1) => new()
    {
        LoadSeconds = loadSeconds,
        RevenueMicros = revenueMicros,
        RewardSeconds = rewardSeconds,
        RewardAmount = rewardAmount,
    };
}
