using Quillarch.Engine.Rendering;

namespace Quillarch.Game.Gameplay.Characters;

/// <summary>
/// One fighter of the roster: what the menus show (name, price, tagline, two ratings from 0 to 1)
/// and how the rig paints and shapes it. <see cref="Bulk"/> widens the shoulders and chest.
/// </summary>
internal sealed record CharacterLook(
    string Name,
    int Price,
    string Tagline,
    float Power,
    float Speed,
    FighterAccent Accent,
    float Bulk,
    Color Skin,
    Color Hair,
    Color Top,
    Color Bottom,
    Color Shoes,
    Color Trim);
