using Quillarch.Engine.Core;
using Quillarch.Engine.Platform;
using Quillarch.Engine.Routines;
using Quillarch.Game.Platform.Phone;

namespace Quillarch.Game.Ads.Services.Consent;

/// <summary>
/// The review request: a short real-time wait, then the game's own store page. The phone bridge
/// knows one store, so the page opens on Android and on the desktop (which plays the Android build's
/// part); on an iPhone there is no page to open and that is logged.
/// </summary>
public sealed class InappReviewManager : Component
{
    private IPhoneBridge? phone;

    /// <summary>The bridge to the store; the world's own unless one was set.</summary>
    public IPhoneBridge Phone
    {
        get => phone ??= World.Services.Get<IPhoneBridge>();
        set => phone = value;
    }

    public void showRateMenu() => StartRoutine(requireRate());

    public IEnumerator<Wait> requireRate()
    {
        yield return Wait.ForRealSeconds(0.1);
        if (World.Device.Platform == DevicePlatform.IPhone)
        {
            Log.Info("Review request: no store page is known for this platform; nothing was opened.");
            yield break;
        }

        Phone.OpenMarketPage(Phone.OwnPackageId);
    }
}
