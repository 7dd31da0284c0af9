using Quillarch.Engine.Rendering;

namespace Quillarch.Engine.Core;

public sealed partial class World
{
    /// <summary>What the 3D pass draws: cameras, the light, the ambient colour and the render list.</summary>
    public RenderWorld Rendering { get; } = new();
}
