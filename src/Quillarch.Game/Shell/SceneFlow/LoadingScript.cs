using Quillarch.Engine.Core;
using Quillarch.Engine.UI;

namespace Quillarch.Game.Shell.SceneFlow;

/// <summary>
/// Fades an image of the loading screen once asked: its alpha drops by a tenth per second of game
/// time, with no floor and no end (the drawing clamps it).
/// </summary>
public sealed class LoadingScript : Component
{
    public const float FadePerSecond = 0.1f;

    public Image? Loading;

    public bool isloadingactive;

    public void LoadingTranspaernt() => isloadingactive = true;

    protected override void OnFrame()
    {
        if (isloadingactive && Loading is not null)
        {
            var c = Loading.Color;
            Loading.Color = c with { A = c.A - (FadePerSecond * World.Time.DeltaTime) };
        }
    }
}
