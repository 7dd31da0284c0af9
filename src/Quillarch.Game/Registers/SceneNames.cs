namespace Quillarch.Game.Registers;

/// <summary>Scene names, exactly as the build and the stored hand-over record name them.</summary>
internal static class SceneNames
{
    public const string Boot = "Boot";
    public const string Splash = "Splash";
    public const string Loading = "Loading";
    public const string MainMenu = "MainMenu";
    public const string GamePlay = "GamePlay 3-New";
    public const string ShoppingMall = "GamePlay 3- ShoppingMall";
    public const string ClassicMenu = "Main_Menu";
    public const string MovieSplash = "GameSplash";
}
