using Quillarch.Engine.Core;

namespace Quillarch.Game.Gameplay.Hud;

/// <summary>What the HUD says about the level on its root: title and opening hint, or why it could not be loaded.</summary>
internal sealed class LevelCaption : Component
{
    public string Title = string.Empty;

    public string Hint = string.Empty;

    /// <summary>Set when the level's file was broken and nothing of it was built.</summary>
    public string? Problem;
}
