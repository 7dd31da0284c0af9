namespace Quillarch.Game.Shell;

/// <summary>The remote on/off switches the menus, loading scene and HUD read by placement name.</summary>
public static class RemoteSwitches
{
    public static bool IsOn(string key) => false;
}
