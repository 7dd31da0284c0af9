/*
 * Runs an endless routine that picks a film, plays it, shows its area and hides it when the player
 * stops. CreateNewVideo sets the clip and the appId that DownloadButtonClicked later opens, so a
 * press leads to the film picked last. When no entry can be picked, it sets removed, which ends
 * the routine.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.Routines;
using Quillarch.Engine.UI;
using Quillarch.Game.Analytics;
using Quillarch.Game.Platform.Phone;

namespace Quillarch.Game.Ads.Services.Widgets;

/// <summary>
/// A promotion film of another app of the studio inside the game's own UI, one after another, each
/// opening its app's store page when pressed. Apps already installed are skipped; when every one is,
/// the widget removes itself.
/// </summary>
public sealed class VideoAdWidget : Component
{
    public const double AreaLeadSeconds = 1;

    public sealed class CustomVideoWidget
    {
        public PromoClip? videoClip;
        public string bundleId = string.Empty;
        public string appId = string.Empty;
    }

    public PromoClipPlayer? videoplayer;
    public Button? clickableButton;
    public SceneObject? adAread;
    public SceneObject? videoArea;
    public CustomVideoWidget[] customAds = [];
    /// <summary>
    /// Static, so all video widgets share one turn, and it carries on when a widget is made anew.
    /// </summary>
    public static int customWidetSequence;
    public string appId = string.Empty;

    private IPhoneBridge? phone;
    private bool removed;

    public IPhoneBridge Phone
    {
        get => phone ??= World.Services.Get<IPhoneBridge>();
        set => phone = value;
    }

    protected override void OnFirstFrame()
    {
        if (clickableButton is not null)
        {
            // Listeners added to the button before the first frame are dropped too.
            clickableButton.OnClick.RemoveAllListeners();
            clickableButton.OnClick.AddListener(DownloadButtonClicked);
        }

        StartRoutine(CreatingAdWidget());
    }

    public IEnumerator<Wait> CreatingAdWidget()
    {
        while (true)
        {
            CreateNewVideo();
            // Checked before Play, because a removed widget has picked no new film.
            if (removed)
            {
                yield break;
            }

            videoplayer?.Play();
            clickableButton?.SceneObject.SetActive(true);
            // The film is already running during this second: one of 10 s is visible for about 9.
            yield return Wait.ForRealSeconds(AreaLeadSeconds);
            EnableDisbaleBanner(true);
            // Holds at once without a player or a clip, since Play then leaves isPlaying false.
            yield return Wait.Until(() => videoplayer is null || !videoplayer.isPlaying);
            EnableDisbaleBanner(false);
        }
    }

    public void CreateNewVideo()
    {
        int at = WidgetRotation.Next(ref customWidetSequence, customAds.Length, i => customAds[i].bundleId);
        if (at < 0)
        {
            removed = true;
            World.Destroy(SceneObject);
            return;
        }

        // The store page is opened by bundleId; the entry's own appId is not read here.
        appId = customAds[at].bundleId;
        if (videoplayer is not null)
        {
            videoplayer.clip = customAds[at].videoClip;
        }
    }

    public void EnableDisbaleBanner(bool active)
    {
        adAread?.SetActive(active);
        videoArea?.SetActive(active);
    }

    public void DownloadButtonClicked()
    {
        QuillarchAnalysisManager.Instance?.AdAnalysis("CP_WIDGET");
        Phone.OpenStorePage(appId);
    }
}
