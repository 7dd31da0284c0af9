namespace Quillarch.Game.Shell.Display;

/// <summary>How figures and places are shadowed, in the order the Display setting steps through them.</summary>
internal enum ShadowMode
{
    /// <summary>The sun's shadows while the machine keeps its frame rate with them, the discs where it does not.</summary>
    Auto,

    /// <summary>No shadows at all: the cheapest frame.</summary>
    Off,

    /// <summary>A soft disc under each figure; costs next to nothing.</summary>
    Blob,

    /// <summary>The sun's shadows from a depth map, for every mesh; figures keep their discs where the backend cannot draw them.</summary>
    Real,
}
