namespace Quillarch.Engine.Core;

/// <summary>
/// One world's count of transform changes, shared by all its transforms: while it stands still,
/// world values checked once stay good without walking up to the root again.
/// </summary>
internal sealed class TransformClock
{
    /// <summary>Moves on every change to any transform's local values or parent.</summary>
    public long Changes;

    /// <summary>Hands out the stamps that name each recomputation of world values.</summary>
    public long Stamps;

    /// <summary>Moves whenever a transform gains or loses a parent: what was found by a path may be another now.</summary>
    public long Parents;
}
