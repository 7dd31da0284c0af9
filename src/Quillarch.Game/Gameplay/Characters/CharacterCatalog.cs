/*
 * Holds the fighter roster as one fixed array in which a fighter's position is its index. Get,
 * Prices, Count and All read that array, so a row added to it reaches them without another edit.
 * FighterRig checks an index against Count and then calls Get, which throws outside the roster,
 * while Prices copies the cost column for the menus.
 */
using Quillarch.Engine.Rendering;

namespace Quillarch.Game.Gameplay.Characters;

/// <summary>The playable fighters, by the index the stored "SelectedPlayer" and "Character" keys use. The first is free.</summary>
internal static class CharacterCatalog
{
    /// <summary>
    /// A row's place is its identity, so inserting, removing or reordering rows would make a stored
    /// index mean another fighter; new rows belong at the end. The unnamed numbers after the
    /// tagline are Power and Speed, and the one after the accent is Bulk.
    /// </summary>
    private static readonly CharacterLook[] Looks =
    [
        new("Kaito", 0, "Balanced striker", 0.6f, 0.65f, FighterAccent.SpikyHair, 1f,
            Skin: new Color(0.96f, 0.80f, 0.66f), Hair: new Color(0.12f, 0.11f, 0.14f), Top: new Color(0.84f, 0.22f, 0.20f),
            Bottom: new Color(0.16f, 0.20f, 0.34f), Shoes: new Color(0.94f, 0.94f, 0.92f), Trim: new Color(0.98f, 0.78f, 0.22f)),
        new("Mira", 800, "Fast hands, faster feet", 0.45f, 0.95f, FighterAccent.Ponytail, 0.9f,
            Skin: new Color(0.87f, 0.66f, 0.52f), Hair: new Color(0.86f, 0.30f, 0.56f), Top: new Color(0.10f, 0.66f, 0.62f),
            Bottom: new Color(0.12f, 0.12f, 0.15f), Shoes: new Color(0.86f, 0.30f, 0.56f), Trim: new Color(0.95f, 0.95f, 0.98f)),
        new("Bram", 1500, "Heavy hitter in riot gear", 0.95f, 0.4f, FighterAccent.Visor, 1.15f,
            Skin: new Color(0.62f, 0.44f, 0.32f), Hair: new Color(0.26f, 0.28f, 0.30f), Top: new Color(0.95f, 0.55f, 0.15f),
            Bottom: new Color(0.34f, 0.36f, 0.38f), Shoes: new Color(0.18f, 0.18f, 0.20f), Trim: new Color(0.30f, 0.90f, 1.00f)),
        new("Sable", 2500, "Shadow of the arena", 0.8f, 0.8f, FighterAccent.Hood, 1f,
            Skin: new Color(0.76f, 0.58f, 0.46f), Hair: new Color(0.30f, 0.18f, 0.52f), Top: new Color(0.42f, 0.26f, 0.70f),
            Bottom: new Color(0.16f, 0.15f, 0.20f), Shoes: new Color(0.30f, 0.18f, 0.52f), Trim: new Color(0.72f, 0.95f, 0.30f)),
    ];

    public static int Count => Looks.Length;

    public static IReadOnlyList<CharacterLook> All => Looks;

    /// <summary>The fighter at that index; an index outside the roster is a caller's mistake.</summary>
    public static CharacterLook Get(int index) =>
        (uint)index < (uint)Looks.Length
            ? Looks[index]
            : throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {Looks.Length} fighters, 0 to {Looks.Length - 1}.");

    /// <summary>Coin prices by index, as the menus' price arrays want them (a fresh array).</summary>
    public static int[] Prices()
    {
        var prices = new int[Looks.Length];
        for (int i = 0; i < prices.Length; i++)
        {
            // Keeps the roster's order, so prices[i] belongs to Get(i): the rows above give 0,
            // 800, 1500, 2500.
            prices[i] = Looks[i].Price;
        }

        return prices;
    }
}
