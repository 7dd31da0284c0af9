namespace Quillarch.Game.Tests.Analytics;

/// <summary>Stands in for the ads SDK's precision enum.</summary>
internal enum TestPrecision
{
    Unknown = 0,
    Estimated = 1,
    Precise = 3,
}
