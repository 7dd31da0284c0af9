namespace Quillarch.Engine.Tweening;

/// <summary>The one axis a move tween animates.</summary>
public enum TweenAxis
{
    X,
    Y,
    Z,
}
