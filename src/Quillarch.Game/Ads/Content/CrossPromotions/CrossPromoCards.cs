using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quillarch.Engine.Core;
using Quillarch.Engine.Logging;
using Quillarch.Game.Ads.Services.CrossPromotion;
using Quillarch.Game.Platform.Ads.Presentation.Window.Art;
using Quillarch.Game.Platform.Phone;

namespace Quillarch.Game.Ads.Content.CrossPromotions;

/// <summary>
/// The studio's cards, read from a data file and registered under "Cross Promotions/Cards/&lt;id&gt;".
/// Their art is painted in the simulated ads' style from each card's trade and seed, when first shown.
/// A card that cannot be used is left out with a log line saying why.
/// </summary>
public static class CrossPromoCards
{
    public const int IconSize = 256;
    public const int PromoWidth = 1280;
    public const int PromoHeight = 720;

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Ads", "Content", "CrossPromotions", "cards.json");

    /// <summary>Registers the cards of the file (the shipped one by default); safe to call more than once.</summary>
    public static void Register(World world, string? path = null)
    {
        path ??= DefaultPath;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            world.Log.Warning($"Cross-promotion cards could not be read from '{path}' ({ex.Message}): no cards are shown.");
            return;
        }

        foreach (var (id, card) in Read(text, world.Log))
        {
            world.Resources.Register(CrossPromoManager.CardsFolder + "/" + id, card);
        }
    }

    /// <summary>
    /// Reads the shipped cards and drops them, on any thread: the serializer's first read of a type costs
    /// several milliseconds that the scene registering them should not pay.
    /// </summary>
    public static void WarmUp()
    {
        try
        {
            Read(File.ReadAllText(DefaultPath), new LogConsole());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Registering them reports it.
        }
    }

    /// <summary>The usable cards of a document, in its order, each with its id.</summary>
    public static List<(string Id, CrossPromoCreater Card)> Read(string json, LogConsole log)
    {
        var cards = new List<(string, CrossPromoCreater)>();
        CardsDocument? document;
        try
        {
            document = JsonSerializer.Deserialize<CardsDocument>(json, Options);
        }
        catch (JsonException ex)
        {
            log.Warning($"The cross-promotion cards are not a readable document ({ex.Message}): no cards are shown.");
            return cards;
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var record in document?.Cards ?? [])
        {
            if (record is null)
            {
                continue;
            }

            string? problem = Problem(record);
            if (problem is null && !seen.Add(record.Id!))
            {
                problem = "its id is used by an earlier card";
            }

            if (problem is not null)
            {
                log.Warning($"Cross-promotion card {JsonSerializer.Serialize(Shorten(record.Id ?? record.Title ?? "?"))} left out: {problem}.");
                continue;
            }

            cards.Add((record.Id!, Make(record)));
        }

        return cards;
    }

    private static CrossPromoCreater Make(CardRecord record)
    {
        // The trade's word picks the product drawn, as for the simulated network's advertisers.
        var look = CreativeLook.For(record.Title + " " + (record.Trade ?? string.Empty), "https://" + record.Id + ".quillarch.example/", record.Seed);
        return new CrossPromoCreater(
            () => CreativePainter.Icon(look, IconSize),
            () => CreativePainter.Hero(look, PromoWidth, PromoHeight, new Vector2(0.72f, 0.55f), 0.32f))
        {
            game_Title = record.Title!,
            game_Discription = record.Description ?? string.Empty,
            bundle_Id = record.BundleId!,
            ios_GameID = record.IosId ?? string.Empty,
            ratings_Android = record.Rating,
            ratings_IOS = record.Rating,
        };
    }

    private static string? Problem(CardRecord record)
    {
        if (string.IsNullOrEmpty(record.Id) || record.Id.Length > 64 || !record.Id.All(static c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c is '-' or '_'))
        {
            return "its id must be 1 to 64 small letters, digits, '-' or '_'";
        }

        if (string.IsNullOrWhiteSpace(record.Title))
        {
            return "it has no title";
        }

        if (!PackageIdentifier.IsValid(record.BundleId))
        {
            return "its bundleId is not a package identifier";
        }

        return null;
    }

    private static string Shorten(string text) => text.Length > 64 ? text[..64] + "..." : text;

    private sealed class CardsDocument
    {
        [JsonPropertyName("cards")]
        public List<CardRecord?>? Cards { get; set; }
    }

    private sealed class CardRecord
    {
        [JsonPropertyName("id")]
        public string? Id { get; set; }

        [JsonPropertyName("title")]
        public string? Title { get; set; }

        [JsonPropertyName("description")]
        public string? Description { get; set; }

        [JsonPropertyName("bundleId")]
        public string? BundleId { get; set; }

        [JsonPropertyName("iosId")]
        public string? IosId { get; set; }

        [JsonPropertyName("rating")]
        public float Rating { get; set; }

        [JsonPropertyName("trade")]
        public string? Trade { get; set; }

        [JsonPropertyName("seed")]
        public int Seed { get; set; }
    }
}
