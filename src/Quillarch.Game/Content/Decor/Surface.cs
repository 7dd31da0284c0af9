namespace Quillarch.Game.Content.Decor;

/// <summary>What a box's faces are made of: a generated texture, repeated at its own size in metres and tinted by the box's colour.</summary>
internal enum Surface
{
    /// <summary>The colour alone.</summary>
    Plain,
    Concrete,
    Asphalt,
    Brick,
    Panel,
    Wood,
    Metal,
    Grass,
    Paving,
    Tiles,
    Plaster,
    Hedge,
    Roof,
    Fabric,
}
