namespace Quillarch.Engine.Tweening;

/// <summary>How a tween's progress bends over its duration.</summary>
public enum Ease
{
    /// <summary>Fast at first, settling gently: what a tween uses unless told otherwise.</summary>
    OutQuad,
    Linear,
    InOutQuad,
}
