using Quillarch.Engine.Core;

namespace Quillarch.Game.Gameplay.Tuning;

/// <summary>Marks a part of a figure that would deform with its rig, for the development probe's listing.</summary>
public sealed class SkinnedPart : Component
{
}
