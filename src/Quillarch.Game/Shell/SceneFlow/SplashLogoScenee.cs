using Quillarch.Engine.Core;
using Quillarch.Engine.Routines;
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Shell.SceneFlow;

/// <summary>The splash: the consent notice for 5 s, then the ads panel for 7 s while the app-open ad loads, then "Loading".</summary>
internal sealed class SplashLogoScenee : Component
{
    public SceneObject? GDPR_Panel;

    public SceneObject? Ads_InitPanel;

    protected override void OnFirstFrame()
    {
        AdController.instance?.CheckMyInternet();
        StartRoutine(ChangeScene());
    }

    private IEnumerator<Wait> ChangeScene()
    {
        GDPR_Panel?.SetActive(true);
        Ads_InitPanel?.SetActive(false);
        yield return Wait.ForSeconds(5);

        AdController.instance?.RequestAppOpenAtStartOfGame();
        GDPR_Panel?.SetActive(false);
        Ads_InitPanel?.SetActive(true);
        yield return Wait.ForSeconds(7);

        World.Scenes.LoadScene(SceneNames.Loading);
    }
}
