using Quillarch.Engine.Core;

namespace Quillarch.Game.Gameplay.SceneEvents;

/// <summary>Marks a door in the level; it has no behaviour of its own.</summary>
internal sealed class OpenDoor : Component
{
}
