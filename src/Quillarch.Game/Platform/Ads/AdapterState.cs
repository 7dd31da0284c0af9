/*
 * Outcome held by an AdapterReport; NotReady is the default value.
 */
namespace Quillarch.Game.Platform.Ads;

public enum AdapterState
{
    NotReady,
    Ready,
}
