/*
 * Turns an advertiser and a seed into the fixed set of choices the painters work from. For makes
 * each random choice from one seeded generator, so the order and number of draws are part of the
 * result: adding or moving one changes the look of existing seeds.
 */
using System.Globalization;

namespace Quillarch.Game.Platform.Ads.Presentation.Window.Art;

/// <summary>
/// Everything an ad's look is made of, decided once from its seed and advertiser: the same ad always
/// looks the same, and an advertiser's product matches its trade.
/// </summary>
internal sealed record CreativeLook(
    int Seed,
    string DisplayName,
    string Domain,
    ProductKind Product,
    BackdropStyle Backdrop,
    CreativePalette Palette,
    string Headline,
    string Tagline,
    string CallToAction,
    string Rating)
{
    private const string TestPrefix = "Test ad: ";

    public static CreativeLook For(string advertiserName, string advertiserUrl, int seed)
    {
        var random = new Random(seed);
        // Only the trade lookup ignores the prefix; DisplayName keeps it. "Test ad: Blue Games"
        // becomes "Blue Games", whose last word gives Gamepad.
        string name = advertiserName.StartsWith(TestPrefix, StringComparison.Ordinal) ? advertiserName[TestPrefix.Length..] : advertiserName;
        int space = name.LastIndexOf(' ');
        // A known trade skips this draw, so the same seed can give another backdrop and palette
        // than it does for an unknown trade.
        var product = CreativeCopy.ForTrade(space >= 0 ? name[(space + 1)..] : name)
            ?? (ProductKind)random.Next(Enum.GetValues<ProductKind>().Length);
        var backdrop = (BackdropStyle)random.Next(Enum.GetValues<BackdropStyle>().Length);
        var palette = CreativePalette.Get(random.Next(CreativePalette.Count));
        int copy = random.Next(3);
        // Next(9) yields 0 to 8, so ratings run from 4.1 to 4.9.
        double stars = 4.1 + (random.Next(9) / 10.0);
        return new CreativeLook(
            seed,
            advertiserName,
            DomainOf(advertiserUrl),
            product,
            backdrop,
            palette,
            CreativeCopy.Headline(product, copy),
            CreativeCopy.Tagline(product, copy + random.Next(2)),
            CreativeCopy.CallToAction(product),
            stars.ToString("0.0", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Text that is no absolute URL, or has no host, is shown unchanged.
    /// </summary>
    private static string DomainOf(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Host.Length > 0 ? uri.Host : url;
}
