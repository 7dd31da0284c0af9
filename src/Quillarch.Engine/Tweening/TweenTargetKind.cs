namespace Quillarch.Engine.Tweening;

/// <summary>What a tween writes each frame.</summary>
internal enum TweenTargetKind
{
    /// <summary>One axis of a transform's local position.</summary>
    LocalPosition,

    /// <summary>One axis of a UI rectangle's anchored position.</summary>
    AnchoredPosition,

    /// <summary>A turn about the transform's local z axis, added to its starting rotation.</summary>
    RotateZ,
}
