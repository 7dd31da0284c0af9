/*
 * Holds one named event value as a tagged union: each factory fills the slot that matches its kind
 * and fixes the other two at null or 0, so a reader must check Kind before picking a value
 * property.
 */
namespace Quillarch.Game.Platform.Analytics;

/// <summary>One typed parameter of an event; made through <see cref="Text"/>, <see cref="Integer"/> or <see cref="Double"/>.</summary>
public readonly record struct AnalyticsParameter
{
    /// <summary>
    /// Private, so kind and value cannot disagree; default(AnalyticsParameter) still skips it,
    /// giving a null Name and Kind Text.
    /// </summary>
    private AnalyticsParameter(string name, AnalyticsParameterKind kind, string? text, long integer, double number)
    {
        Name = name;
        Kind = kind;
        TextValue = text;
        IntegerValue = integer;
        DoubleValue = number;
    }

    public string Name { get; }

    public AnalyticsParameterKind Kind { get; }

    public string? TextValue { get; }

    public long IntegerValue { get; }

    public double DoubleValue { get; }

    public static AnalyticsParameter Text(string name, string value) => new(name, AnalyticsParameterKind.Text, value, 0, 0);

    public static AnalyticsParameter Integer(string name, long value) => new(name, AnalyticsParameterKind.Integer, null, value, 0);

    public static AnalyticsParameter Double(string name, double value) => new(name, AnalyticsParameterKind.Double, null, 0, value);
}
