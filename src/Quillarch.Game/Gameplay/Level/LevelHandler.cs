/*
 * Finds the HUD and the reference camera once at creation and passes the level's calls on to them;
 * a call does nothing when its object was not found. The change to the follow camera runs as a
 * routine instead, so the new value arrives a moment after the call.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.Routines;
using Quillarch.Game.Platform.ThirdPerson;

namespace Quillarch.Game.Gameplay.Level;

/// <summary>The level's handle on the scene-wide HUD, for its scene events and controls.</summary>
internal sealed class LevelHandler : Component
{
    public SceneObject? ThirdPersonPlayerObj;

    public SceneObject? gamePlayHUD;

    public SceneObject? ReferenceCamera;

    public ThirdPersonCamera? thirdPersonCamera;

    protected override void OnCreated()
    {
        gamePlayHUD = World.FindObjectOfType<GamePlayHud>()?.SceneObject;
        ReferenceCamera = World.FindObjectOfType<Reference>()?.SceneObject;
    }

    public void HideShowReferenceCamera(bool state) => ReferenceCamera?.SetActive(state);

    public void HideShowGamePlayHUD(bool state) => gamePlayHUD?.SetActive(state);

    public void LevelComplete() => Hud()?.ShowLevelCompleteDialog();

    public void ClickSound() => Hud()?.PlayClickSound();

    public void PlayMuteBGMusic(bool state) => Hud()?.EnableDisableBGMusic(state);

    public void SetThirdPersonCameraXvalues(float xValue)
    {
        if (thirdPersonCamera is not null)
        {
            StartRoutine(ChangeThirdPersonCameraXValues(xValue));
        }
    }

    private GamePlayHud? Hud() => gamePlayHUD?.GetComponent<GamePlayHud>();

    private IEnumerator<Wait> ChangeThirdPersonCameraXValues(float value)
    {
        yield return Wait.ForSeconds(0.35);
        // The field was checked before the wait, so it has to stay set for those 0.35 seconds.
        thirdPersonCamera!.XValue = value;
    }
}
