using Quillarch.Engine.Core;

namespace Quillarch.Game.Platform.RemoteConfig;

/// <summary>
/// The remote on/off switches the menus, loading scene and HUD read by placement name, as booleans
/// of their world's remote configuration client at the moment of use. A key never activated reads
/// false; a value that is not a boolean text is logged and reads false.
/// </summary>
internal static class RemoteSwitches
{
    public static bool IsOn(World world, string key)
    {
        ArgumentNullException.ThrowIfNull(world);
        var client = world.Services.Get<RemoteConfigClient>();
        try
        {
            return client.ReadBoolean(key);
        }
        catch (FormatException ex)
        {
            world.Log.Warning(ex.Message);
            return false;
        }
    }
}
