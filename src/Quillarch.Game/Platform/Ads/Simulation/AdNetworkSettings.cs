/*
 * Holds the simulated network's settings and makes them fit to use. Read takes the section from
 * the world's settings, falls back to a fresh object if there is none or its JSON fails, and
 * passes the result through Checked. Checked changes the object in place, replacing nulls and
 * bringing numbers into range, so that code such as the dice rolls can use them without testing
 * again. Settings built by hand need a call to Checked to get the same guarantees.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Quillarch.Engine.Core;
using Quillarch.Engine.Logging;
using Quillarch.Engine.Serialization;

namespace Quillarch.Game.Platform.Ads.Simulation;

/// <summary>
/// The simulated network's behaviour, read from the "adNetwork" settings section. Members left out
/// keep these defaults (each format keeps its own), so a settings file names only what it changes.
/// </summary>
public sealed class AdNetworkSettings
{
    public const string SectionName = "adNetwork";

    /// <summary>Seed of the network's own random numbers; the world's seed when absent.</summary>
    [JsonPropertyName("seed")]
    public int? Seed { get; set; }

    [JsonPropertyName("initSeconds")]
    public double InitSeconds { get; set; } = 0.3;

    /// <summary>This device's id as test-device lists name it.</summary>
    [JsonPropertyName("deviceId")]
    public string DeviceId { get; set; } = "SIMULATOR";

    [JsonPropertyName("currencyCode")]
    public string CurrencyCode { get; set; } = "USD";

    [JsonPropertyName("precision")]
    public RevenuePrecision Precision { get; set; } = RevenuePrecision.Estimated;

    /// <summary>Mediation networks (by name) that report "not ready" and serve nothing.</summary>
    [JsonPropertyName("notReadyNetworks")]
    public List<string> NotReadyNetworks { get; set; } = [];

    /// <summary>
    /// Populate makes the serializer fill the object already built here instead of replacing it. A
    /// section that sets just one member of "rewarded" therefore keeps that format's other
    /// defaults, such as its reward amount of 10; without it they would come from a plain
    /// AdFormatSettings. The same holds for each nested section below.
    /// </summary>
    [JsonPropertyName("banner")]
    [JsonObjectCreationHandling(JsonObjectCreationHandling.Populate)]
    public AdFormatSettings Banner { get; set; } = AdFormatSettings.Make(0.5, 300);

    [JsonPropertyName("interstitial")]
    [JsonObjectCreationHandling(JsonObjectCreationHandling.Populate)]
    public AdFormatSettings Interstitial { get; set; } = AdFormatSettings.Make(0.8, 4_000);

    [JsonPropertyName("rewarded")]
    [JsonObjectCreationHandling(JsonObjectCreationHandling.Populate)]
    public AdFormatSettings Rewarded { get; set; } = AdFormatSettings.Make(1.0, 12_000, rewardSeconds: 15, rewardAmount: 10);

    [JsonPropertyName("rewardedInterstitial")]
    [JsonObjectCreationHandling(JsonObjectCreationHandling.Populate)]
    public AdFormatSettings RewardedInterstitial { get; set; } = AdFormatSettings.Make(1.0, 9_000, rewardSeconds: 10, rewardAmount: 5);

    [JsonPropertyName("appOpen")]
    [JsonObjectCreationHandling(JsonObjectCreationHandling.Populate)]
    public AdFormatSettings AppOpen { get; set; } = AdFormatSettings.Make(0.8, 3_000);

    [JsonPropertyName("consent")]
    [JsonObjectCreationHandling(JsonObjectCreationHandling.Populate)]
    public ConsentSettings Consent { get; set; } = new();

    /// <summary>
    /// The last arm takes AppOpen and also any value not listed, so a newly added format would use
    /// the app-open settings until it gets its own arm.
    /// </summary>
    public AdFormatSettings For(AdFormat format) => format switch
    {
        AdFormat.Banner => Banner,
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        AdFormat.RewardedInterstitial => RewardedInterstitial,
        _ => AppOpen,
    };

    /// <summary>
    /// Writes and reads back the defaults, on any thread, so the serializer knows these types before the
    /// first frame reads a section that names them: learning them costs a frame's worth of time.
    /// </summary>
    public static void WarmUp() => _ = JsonRecords.FromJson<AdNetworkSettings>(JsonRecords.ToJson(new AdNetworkSettings()));

    /// <summary>The world's "adNetwork" section, checked; the defaults (with one error line) when it cannot be read.</summary>
    public static AdNetworkSettings Read(World world)
    {
        AdNetworkSettings? settings;
        try
        {
            // Just JSON errors are turned into defaults; any other exception goes on to the
            // caller.
            settings = world.Settings.Section<AdNetworkSettings>(SectionName);
        }
        catch (JsonException ex)
        {
            world.Log.Error($"Ad network settings '{SectionName}' could not be read ({ex.Message}); using the defaults.");
            settings = null;
        }

        // A null section is not an error: it gives the defaults without a log line.
        return (settings ?? new AdNetworkSettings()).Checked(world.Log);
    }

    /// <summary>Brings every value into its range, with one warning per value that was not.</summary>
    public AdNetworkSettings Checked(LogConsole log)
    {
        InitSeconds = Seconds(log, "initSeconds", InitSeconds);
        // Null is tested first because JSON can put null in a non-nullable property. The code is
        // not upper-cased for the user: "usd" is replaced by "USD" with a warning, and so is
        // "eur".
        if (CurrencyCode is null || CurrencyCode.Length != 3 || !CurrencyCode.All(char.IsAsciiLetterUpper))
        {
            log.Warning($"Ad network settings: currencyCode '{CurrencyCode}' is not a three-letter upper-case code; using USD.");
            CurrencyCode = "USD";
        }

        // Nulls here and in the other ??= lines are replaced without a warning.
        DeviceId ??= "SIMULATOR";
        NotReadyNetworks ??= [];
        Banner = CheckFormat(log, "banner", Banner);
        Interstitial = CheckFormat(log, "interstitial", Interstitial);
        Rewarded = CheckFormat(log, "rewarded", Rewarded);
        RewardedInterstitial = CheckFormat(log, "rewardedInterstitial", RewardedInterstitial);
        AppOpen = CheckFormat(log, "appOpen", AppOpen);
        Consent ??= new ConsentSettings();
        Consent.UpdateSeconds = Seconds(log, "consent.updateSeconds", Consent.UpdateSeconds);
        Consent.FormLoadSeconds = Seconds(log, "consent.formLoadSeconds", Consent.FormLoadSeconds);
        Consent.FormSeconds = Seconds(log, "consent.formSeconds", Consent.FormSeconds);
        Consent.DeviceHashedId ??= "";
        Consent.UpdateErrors = CheckErrors(log, "consent.updateErrors", Consent.UpdateErrors);
        Consent.FormLoadErrors = CheckErrors(log, "consent.formLoadErrors", Consent.FormLoadErrors);
        return this;
    }

    /// <summary>
    /// Checks one format in place; name is the JSON path prefix, so a warning reads like
    /// "banner.fillRate".
    /// </summary>
    private static AdFormatSettings CheckFormat(LogConsole log, string name, AdFormatSettings? format)
    {
        // An explicit null in the JSON gets the plain class defaults, not the ones this format has
        // above.
        format ??= new AdFormatSettings();
        format.FillRate = Rate(log, name + ".fillRate", format.FillRate);
        format.LoadSeconds = Seconds(log, name + ".loadSeconds", format.LoadSeconds);
        format.RewardSeconds = Seconds(log, name + ".rewardSeconds", format.RewardSeconds);
        format.RewardAfterClosedRate = Rate(log, name + ".rewardAfterClosedRate", format.RewardAfterClosedRate);
        if (format.RevenueMicros < 0)
        {
            log.Warning($"Ad network settings: {name}.revenueMicros {format.RevenueMicros} is negative; using 0.");
            format.RevenueMicros = 0;
        }

        // The finite test is needed because NaN compares false with everything and would pass the
        // test for negatives.
        if (!double.IsFinite(format.RewardAmount) || format.RewardAmount < 0)
        {
            log.Warning($"Ad network settings: {name}.rewardAmount {format.RewardAmount} is not a number of at least 0; using 1.");
            format.RewardAmount = 1;
        }

        format.RewardType ??= "coins";
        format.LoadErrors = CheckErrors(log, name + ".loadErrors", format.LoadErrors);
        format.ShowErrors = CheckErrors(log, name + ".showErrors", format.ShowErrors);
        return format;
    }

    /// <summary>
    /// Makes an error list fit for AdNetworkCore.Roll: no null entries, each rate within 0..1, and
    /// a total of at most 1 apart from rounding.
    /// </summary>
    private static List<AdErrorSettings> CheckErrors(LogConsole log, string name, List<AdErrorSettings>? errors)
    {
        errors ??= [];
        // Done before the loop, which reads each entry. Indexes in the warnings therefore count
        // the entries left, not their places in the file.
        errors.RemoveAll(static e => e is null);
        double total = 0;
        for (int i = 0; i < errors.Count; i++)
        {
            // Each rate is fixed before it is added, so a NaN or negative one cannot spoil the
            // total.
            errors[i].Rate = Rate(log, $"{name}[{i}].rate", errors[i].Rate);
            errors[i].Message ??= "";
            total += errors[i].Rate;
        }

        if (total > 1)
        {
            log.Warning($"Ad network settings: the rates of {name} add up to {total:0.###}, more than 1; they are scaled down to add up to 1.");
            foreach (var error in errors)
            {
                // Keeps the proportions: rates 0.9 and 0.6 total 1.5 and become 0.6 and 0.4.
                error.Rate /= total;
            }
        }

        return errors;
    }

    private static double Rate(LogConsole log, string name, double value)
    {
        if (double.IsFinite(value) && value is >= 0 and <= 1)
        {
            return value;
        }

        // Finite values go to the nearest end: 1.5 becomes 1 and -0.2 becomes 0. NaN and both
        // infinities become 0, since Clamp would pass NaN through.
        double fixedValue = double.IsFinite(value) ? Math.Clamp(value, 0, 1) : 0;
        log.Warning($"Ad network settings: {name} {value} is outside 0..1; using {fixedValue}.");
        return fixedValue;
    }

    private static double Seconds(LogConsole log, string name, double value)
    {
        // Infinity is refused as well, since a wait that long would never end. A bad value becomes
        // 0, not the member's default.
        if (double.IsFinite(value) && value >= 0)
        {
            return value;
        }

        log.Warning($"Ad network settings: {name} {value} is not a number of seconds of at least 0; using 0.");
        return 0;
    }
}
