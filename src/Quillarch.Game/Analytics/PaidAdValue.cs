namespace Quillarch.Game.Analytics;

/// <summary>
/// What the ads SDK says one paid impression earned: millionths of the currency unit, the ISO
/// currency code and how sure the network is. The precision is kept as the SDK's own enum value,
/// because one backend reports its value's name and the other the name of its type.
/// </summary>
public readonly record struct PaidAdValue(long ValueMicros, string? CurrencyCode, Enum? Precision);
