using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;

namespace Quillarch.Game.Gameplay.Presentation;

/// <summary>A marker the minimap finds by type: while its object is active it shows as a dot of this colour.</summary>
public sealed class MinimapMarker : Component
{
    public Color Color = new(0.35f, 0.90f, 1f);

    public float Size = 16f;
}
