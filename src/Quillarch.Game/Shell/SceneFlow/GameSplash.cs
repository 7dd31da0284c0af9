using Quillarch.Engine.Core;
using Quillarch.Engine.Routines;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Shell.SceneFlow;

/// <summary>The movie splash: plays <see cref="videoName"/> full screen, then loads "Main_Menu".</summary>
internal sealed class GameSplash : Component
{
    /// <summary>The resource path of a template holding a <see cref="FullScreenMovie"/>.</summary>
    public string? videoName;

    private FullScreenMovie? movie;

    protected override void OnFirstFrame()
    {
        if (!string.IsNullOrEmpty(videoName))
        {
            movie = World.Instantiate(videoName)?.GetComponentInChildren<FullScreenMovie>(includeInactive: true);
        }

        StartRoutine(showSplash());
    }

    private IEnumerator<Wait> showSplash()
    {
        // A phone's movie player holds the game until the movie is over; ours plays in the scene, so wait for it.
        if (movie is not null)
        {
            var playing = movie;
            yield return Wait.Until(() => playing.IsFinished);
        }

        yield return Wait.ForSeconds(0.01);
        World.Scenes.LoadScene(SceneNames.ClassicMenu);
    }
}
