using Quillarch.Engine.Core;

namespace Quillarch.Game.Gameplay.Tuning;

/// <summary>A development control: starts the development scene over.</summary>
public sealed class TestScript : Component
{
    public const string SceneName = "Gameplay Test";

    public void Restart() => World.Scenes.LoadScene(SceneName);
}
