using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;

namespace Quillarch.Game.Gameplay.Presentation;

/// <summary>
/// The fade from black at a scene's start: the image's opacity falls by 2.5 of 255 a frame, counted
/// in frames, so the screen is clear after 102 frames; then the image goes (or only switches off).
/// </summary>
public sealed class BrightUp : Component
{
    public const float Step = 2.5f;

    public bool isDestroyed = true;

    public Image? image;

    public float currentTrans = 255f;

    protected override void OnEnabled()
    {
        image = GetComponent<Image>();
        currentTrans = 255f;
        if (image is not null)
        {
            image.Enabled = true;
        }
    }

    protected override void OnAfterFrame()
    {
        if (currentTrans > 0f)
        {
            if (image is not null)
            {
                image.Color = new Color(0, 0, 0, currentTrans / 255f);
            }

            currentTrans -= Step;
            return;
        }

        if (isDestroyed)
        {
            World.Destroy(SceneObject);
        }
        else if (image is not null)
        {
            image.Enabled = false;
        }
    }
}
