namespace Quillarch.Engine.Platform;

/// <summary>Placeholder: network reachability; filled in by the platform services.</summary>
public sealed class NetworkStatus
{
}
