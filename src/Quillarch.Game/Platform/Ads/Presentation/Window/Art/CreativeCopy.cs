/*
 * Supplies the wording of an ad once its product is known. CreativeLook.For asks ForTrade for the
 * product, draws one from the seed when the answer is null, then fetches each line by that product
 * and a seeded pick. The three tables are parallel and indexed by the numeric value of
 * ProductKind, so a given row must speak of the same product in each, and a kind without a row
 * makes the lookup throw.
 */
namespace Quillarch.Game.Platform.Ads.Presentation.Window.Art;

/// <summary>The words of an ad for each product: headlines, taglines and the call to action.</summary>
internal static class CreativeCopy
{
    /// <summary>
    /// Reordering the lines within a row changes which headline an existing seed gets, since a seed
    /// selects a position and not a text.
    /// </summary>
    private static readonly string[][] Headlines =
    [
        ["Your next adventure starts here", "Build, battle, conquer", "The puzzle everyone is playing"],
        ["Real flavour, delivered hot", "Dinner sorted in one tap", "Taste the weekend"],
        ["Your next escape is waiting", "Pack light, go far", "Find your place in the sun"],
        ["Organise your day in seconds", "Focus on what matters", "Your photos, beautifully sorted"],
        ["Gear up for every trail", "Made for the mountains", "Pack for wherever"],
        ["Fresh from the oven every morning", "Baked with love, every day", "Sweet moments, made daily"],
        ["Built to last a lifetime", "The right tool for every job", "Fix it yourself, fix it right"],
        ["Stories worth staying up for", "The season finale is here", "Adventure on the big screen"],
    ];

    private static readonly string[][] Taglines =
    [
        ["Free to play. New levels every week.", "Join millions of players today.", "Play offline, anywhere you go."],
        ["Free delivery on your first order.", "Fresh ingredients, every time.", "Order in seconds, eat in minutes."],
        ["Hand-picked stays near the sea.", "Flights and hotels in one place.", "Flexible booking, no hidden fees."],
        ["Free on every device you own.", "Simple, fast and private.", "No clutter, just what you need."],
        ["Waterproof. Lightweight. Yours.", "The new season collection is here.", "Free returns for 60 days."],
        ["Order ahead and skip the queue.", "Cakes for every celebration.", "Warm pastries at your door."],
        ["A lifetime warranty on every tool.", "Pro quality at home prices.", "Trusted by makers everywhere."],
        ["Watch the official trailer now.", "Now streaming everywhere.", "In cinemas this Friday."],
    ];

    /// <summary>
    /// One entry per kind and no pick: the button text depends on the product alone.
    /// </summary>
    private static readonly string[] CallsToAction = ["Play now", "Order now", "Book now", "Install", "Shop now", "Order now", "Shop now", "Watch trailer"];

    public static string Headline(ProductKind product, int pick) => Pick(Headlines[(int)product], pick);

    public static string Tagline(ProductKind product, int pick) => Pick(Taglines[(int)product], pick);

    public static string CallToAction(ProductKind product) => CallsToAction[(int)product];

    /// <summary>The product an advertiser's trade (the last word of its name) sells, if it is a known one.</summary>
    public static ProductKind? ForTrade(string trade) => trade switch
    {
        "Games" => ProductKind.Gamepad,
        "Foods" => ProductKind.Burger,
        "Travel" => ProductKind.Suitcase,
        "Apps" => ProductKind.Phone,
        "Outfitters" => ProductKind.Backpack,
        "Bakery" => ProductKind.Cupcake,
        "Tools" => ProductKind.Tools,
        "Studios" => ProductKind.Clapperboard,
        _ => null,
    };

    /// <summary>
    /// Wraps any pick into the row, negative ones too, because C#'s % keeps the sign: with 3
    /// options, 3 gives 0 and -1 gives (-1 + 3) % 3 = 2. An empty row would divide by zero.
    /// </summary>
    private static string Pick(string[] options, int pick) => options[((pick % options.Length) + options.Length) % options.Length];
}
