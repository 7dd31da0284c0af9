/*
 * Makes an ad's name, address, seed and response details from the caller's Random, so the same
 * random state and arguments give the same creative.
 */
using System.Globalization;

namespace Quillarch.Game.Platform.Ads.Simulation;

/// <summary>Made-up advertisers. Their addresses use the reserved ".example" domain, so a click can never reach a real site.</summary>
internal static class CreativeMaker
{
    /// <summary>
    /// Words must stay free of spaces and punctuation, because they also form the host name in the
    /// address. The three lists give 20 x 20 x 8 = 3,200 names.
    /// </summary>
    private static readonly string[] Adjectives =
    [
        "Amber", "Bright", "Copper", "Dapper", "Frosty", "Golden", "Happy", "Ivory", "Jolly", "Kindly",
        "Lucky", "Misty", "Nimble", "Plucky", "Quiet", "Rustic", "Sunny", "Tidy", "Velvet", "Wild",
    ];

    private static readonly string[] Nouns =
    [
        "Acorn", "Beacon", "Canyon", "Daisy", "Ember", "Falcon", "Garden", "Harbor", "Island", "Juniper",
        "Kettle", "Lantern", "Meadow", "Nectar", "Otter", "Pebble", "Quill", "River", "Sparrow", "Thistle",
    ];

    private static readonly string[] Trades = ["Games", "Studios", "Foods", "Travel", "Apps", "Outfitters", "Bakery", "Tools"];

    public static AdCreative Make(Random random, string adapterClassName, string sourceName, bool isTestAd)
    {
        // Five draws in a fixed order; changing it alters the creatives, and later outcomes, of a
        // given seed.
        string adjective = Adjectives[random.Next(Adjectives.Length)];
        string noun = Nouns[random.Next(Nouns.Length)];
        string trade = Trades[random.Next(Trades.Length)];
        int seed = random.Next();
        // Padded with zeros to 16 hex digits, so ids have one length.
        string responseId = random.NextInt64().ToString("x16", CultureInfo.InvariantCulture);
        string name = $"{adjective} {noun} {trade}";
        string url = $"https://{adjective}-{noun}-{trade}.example/".ToLowerInvariant();
        var info = new ResponseDetails(responseId, adapterClassName, sourceName, isTestAd);
        return new AdCreative(isTestAd ? "Test ad: " + name : name, url, seed, info);
    }
}
