namespace Quillarch.Game.Platform.Ads;

/// <summary>What one paid impression earned, in millionths of the currency unit.</summary>
public sealed record AdRevenue(long Micros, string CurrencyCode, RevenuePrecision Precision);
