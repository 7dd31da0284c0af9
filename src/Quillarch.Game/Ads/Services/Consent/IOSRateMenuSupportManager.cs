using Quillarch.Engine.Core;
using Quillarch.Engine.UI;

namespace Quillarch.Game.Ads.Services.Consent;

/// <summary>The small rate panel of the iOS build: the game pauses, a loading text shows, then an OK button.</summary>
internal sealed class IOSRateMenuSupportManager : Component
{
    public Text? txt_Loading;
    public Text? txt_Ok;

    /// <summary>Counts down 1.2 times faster than real time, so OK shows after about 0.83 seconds.</summary>
    public float timer = 1f;

    public void okButtonCLicked()
    {
        // Disabled first: the panel goes at the end of the frame, and its per-frame step would pause the game again.
        Enabled = false;
        World.Time.TimeScale = 1f;
        World.Destroy(SceneObject);
    }

    protected override void OnFirstFrame()
    {
        World.Time.TimeScale = 0f;
        txt_Loading?.SceneObject.SetActive(true);
        txt_Ok?.SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        // Held at 0 every frame, so nothing else resumes the game under the panel.
        World.Time.TimeScale = 0f;
        if (timer >= 0)
        {
            timer -= 1.2f * World.Time.UnscaledDeltaTime;
        }

        if (timer < 0)
        {
            txt_Loading?.SceneObject.SetActive(false);
            txt_Ok?.SceneObject.SetActive(true);
        }
    }
}
