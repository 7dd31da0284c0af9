using Quillarch.Engine.Tweening;

namespace Quillarch.Engine.Core;

public sealed partial class World
{
    private TweenRunner? tweens;

    /// <summary>Move and turn animations, stepped right after the per-frame steps.</summary>
    public TweenRunner Tweens => tweens ??= new TweenRunner(Log);
}
