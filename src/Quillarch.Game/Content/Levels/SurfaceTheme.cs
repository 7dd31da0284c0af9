using Quillarch.Game.Content.Decor;

namespace Quillarch.Game.Content.Levels;

/// <summary>A level's surfaces by the part a box plays in it; a box may name its own instead.</summary>
internal sealed record SurfaceTheme(Surface Ground, Surface Walls, Surface Blocks)
{
    public static readonly SurfaceTheme Default = new(Surface.Concrete, Surface.Brick, Surface.Panel);
}
