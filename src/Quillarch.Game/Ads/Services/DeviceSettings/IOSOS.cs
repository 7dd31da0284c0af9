namespace Quillarch.Game.Ads.Services.DeviceSettings;

/// <summary>iOS versions a device settings entry can name; an <see cref="Any"/> entry applies to every device. Stored by name.</summary>
public enum IOSOS
{
    Any = 0,
    IOS_11 = 1,
    IOS_12 = 2,
    IOS_13 = 3,
    IOS_14 = 4,
    IOS_15 = 5,
}
