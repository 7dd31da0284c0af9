using System.Text.Json.Serialization;

namespace Quillarch.Game.Platform.Ads.Simulation;

/// <summary>Where the simulated player lives, as far as consent goes, and how the form behaves.</summary>
public sealed class ConsentSettings
{
    /// <summary>The player is in a region where consent is required.</summary>
    [JsonPropertyName("inConsentRegion")]
    public bool InConsentRegion { get; set; }

    /// <summary>Dismissing the form gives consent; false models a player who closes it without choosing.</summary>
    [JsonPropertyName("formObtainsConsent")]
    public bool FormObtainsConsent { get; set; } = true;

    /// <summary>Outside a consent region a form (privacy options) may still be offered.</summary>
    [JsonPropertyName("formAvailableOutsideRegion")]
    public bool FormAvailableOutsideRegion { get; set; }

    [JsonPropertyName("updateSeconds")]
    public double UpdateSeconds { get; set; } = 0.3;

    [JsonPropertyName("formLoadSeconds")]
    public double FormLoadSeconds { get; set; } = 0.2;

    /// <summary>How long the player spends at the form before it is dismissed.</summary>
    [JsonPropertyName("formSeconds")]
    public double FormSeconds { get; set; } = 2.0;

    /// <summary>This device's hashed id; debug settings apply only when their test ids list it.</summary>
    [JsonPropertyName("deviceHashedId")]
    public string DeviceHashedId { get; set; } = "5B0D9C1E-7A42-4F8E-9D13-2C6B8E4A1F07";

    [JsonPropertyName("updateErrors")]
    public List<AdErrorSettings> UpdateErrors { get; set; } = [];

    [JsonPropertyName("formLoadErrors")]
    public List<AdErrorSettings> FormLoadErrors { get; set; } = [];
}
