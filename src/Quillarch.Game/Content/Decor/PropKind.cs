namespace Quillarch.Game.Content.Decor;

/// <summary>The props a level may scatter where nothing happens: each made of a few primitives.</summary>
internal enum PropKind
{
    Crate,
    Barrel,
    Lamp,
    Bench,
    Plant,
    Pipe,
    Cone,
}
