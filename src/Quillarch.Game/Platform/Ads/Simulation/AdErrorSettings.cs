using System.Text.Json.Serialization;

namespace Quillarch.Game.Platform.Ads.Simulation;

/// <summary>One kind of failure and how often it happens (0..1 of the attempts).</summary>
public sealed class AdErrorSettings
{
    [JsonPropertyName("code")]
    public int Code { get; set; }

    [JsonPropertyName("message")]
    public string Message { get; set; } = "";

    [JsonPropertyName("rate")]
    public double Rate { get; set; }

    internal AdError ToError() => new(Code, Message);
}
