namespace Quillarch.Engine.Core;

public sealed partial class World
{
    /// <summary>
    /// Bumped by anything that can move a UI rectangle: a rectangle's or a canvas's settings, an object
    /// changing parents, a rectangle or a canvas coming or going. Laid-out rectangles stay valid while it holds.
    /// </summary>
    internal long LayoutEpoch { get; private set; }

    internal void LayoutChanged() => LayoutEpoch++;

    internal TransformClock TransformClock { get; } = new();
}
