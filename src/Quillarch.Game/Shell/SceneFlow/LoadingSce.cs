using Quillarch.Engine.Core;
using Quillarch.Engine.Routines;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Shell.SceneFlow;

/// <summary>The loading scene's side of the alternative menu's protocol: waits, then the menu or a gameplay scene.</summary>
internal sealed class LoadingSce : Component
{
    /// <summary>True: "MainMenu" next; false: a gameplay scene. Only the alternative menu clears it.</summary>
    public static bool menuOrGamePlay = true;

    public float LoadingScreenTime = 3f;

    protected override void OnFirstFrame() => StartRoutine(LoadingPanel());

    private IEnumerator<Wait> LoadingPanel()
    {
        yield return Wait.ForSeconds(LoadingScreenTime);
        if (menuOrGamePlay)
        {
            World.Scenes.LoadScene(SceneNames.MainMenu);
        }
        else
        {
            World.Scenes.LoadScene(StoredKeys.AltMenuLevelNumber.Read(World.Prefs) == 5 ? SceneNames.ShoppingMall : SceneNames.GamePlay);
        }
    }
}
