using System.Numerics;

namespace Quillarch.Engine.UI.Events;

/// <summary>What the pointer did, in window pixels.</summary>
/// <param name="Position">Where the pointer is now.</param>
/// <param name="Delta">How far it moved since the last drag notice (zero for other notices).</param>
/// <param name="PressPosition">Where the current press began.</param>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta, Vector2 PressPosition);
