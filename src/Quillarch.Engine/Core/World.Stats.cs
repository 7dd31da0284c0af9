namespace Quillarch.Engine.Core;

public sealed partial class World
{
    /// <summary>When set, each frame's time is added to it by phase; the frame's owner reads and clears it.</summary>
    public FrameStats? Stats { get; set; }
}
