namespace Quillarch.Engine.Rendering;

public enum RenderItemKind
{
    Mesh,

    /// <summary>A trail's ribbon, a triangle strip in world space.</summary>
    Trail,
}
