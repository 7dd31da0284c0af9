using Quillarch.Engine.Core;

namespace Quillarch.Game.Gameplay.Level;

/// <summary>Marks the level's reference camera, so the level can show or hide it.</summary>
internal sealed class Reference : Component
{
}
