namespace Quillarch.Engine.Platform;

/// <summary>Placeholder: device information; filled in by the platform services.</summary>
public sealed class DeviceInfo
{
    public string OperatingSystem { get; set; } = Environment.OSVersion.VersionString;
}
