namespace Quillarch.Game.Platform.Ads;

/// <summary>How sure the network is of a paid value.</summary>
public enum RevenuePrecision
{
    Unknown = 0,
    Estimated = 1,
    Declared = 2,
    Exact = 3,
}
