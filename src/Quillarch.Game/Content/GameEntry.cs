namespace Quillarch.Game.Content;

/// <summary>Which way into the game a build starts.</summary>
public enum GameEntry
{
    /// <summary>Splash, loading, the main menu and the levels.</summary>
    Main,

    /// <summary>The movie splash and the alternative menu, which start levels through its own loading protocol.</summary>
    Classic,
}
