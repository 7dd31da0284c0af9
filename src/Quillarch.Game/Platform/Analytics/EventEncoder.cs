/*
 * Turns an event's values into JSON text, checking them on the way. EncodeParameters takes typed
 * parameters and EncodeEntries the engine's loose dictionary; both check the event name and count
 * first, then check and write the values one by one. A broken rule throws midway and the
 * half-filled buffer is dropped, so a caller gets a whole object or none. No state is kept between
 * calls.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quillarch.Game.Platform.Analytics;

/// <summary>
/// Checks an event against <see cref="EventRules"/> and writes its parameters as one JSON object, the
/// form both stored and uploaded. Floating-point values always carry a fraction or an exponent, so a
/// reader can tell them from integers.
/// </summary>
internal static class EventEncoder
{
    /// <summary>
    /// An event without parameters gives "{}".
    /// </summary>
    public static string EncodeParameters(string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        EventRules.CheckName(name, "event name");
        EventRules.CheckCount(parameters.Length, name);
        // The size is only a starting guess, 160 bytes for three parameters; the buffer grows when
        // needed.
        var buffer = new ArrayBufferWriter<byte>(64 + (parameters.Length * 32));
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            for (int i = 0; i < parameters.Length; i++)
            {
                var p = parameters[i];
                EventRules.CheckName(p.Name, $"parameter name of event '{name}'");
                // Utf8JsonWriter does not refuse repeated property names, so each name is compared
                // with those before it. With 25 parameters at most, that is up to 300 comparisons.
                // Case counts: "Level" and "level" may stand together.
                for (int j = 0; j < i; j++)
                {
                    if (parameters[j].Name == p.Name)
                    {
                        throw new AnalyticsException($"Parameter '{p.Name}' appears twice in event '{name}'.");
                    }
                }

                writer.WritePropertyName(p.Name);
                switch (p.Kind)
                {
                    case AnalyticsParameterKind.Text:
                        EventRules.CheckText(p.TextValue, p.Name, name);
                        writer.WriteStringValue(p.TextValue);
                        break;
                    case AnalyticsParameterKind.Integer:
                        writer.WriteNumberValue(p.IntegerValue);
                        break;
                    default:
                        // This must run before WriteDouble, which writes its text without
                        // validation.
                        EventRules.CheckNumber(p.DoubleValue, p.Name, name);
                        WriteDouble(writer, p.DoubleValue);
                        break;
                }
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Unlike EncodeParameters, this has no duplicate check, as a dictionary holds each key once.
    /// Keys follow the looser CheckEntryKey, but the event name keeps the strict rule.
    /// </summary>
    public static string EncodeEntries(string name, IDictionary<string, object> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        EventRules.CheckName(name, "event name");
        EventRules.CheckCount(entries.Count, name);
        var buffer = new ArrayBufferWriter<byte>(64 + (entries.Count * 32));
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in entries)
            {
                EventRules.CheckEntryKey(key, name);
                writer.WritePropertyName(key);
                WriteEntryValue(writer, key, value, name);
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteEntryValue(Utf8JsonWriter writer, string key, object? value, string eventName)
    {
        switch (value)
        {
            // A null entry is stored as JSON null, whereas a null text in EncodeParameters is
            // refused by CheckText.
            case null:
                writer.WriteNullValue();
                break;
            case string s:
                EventRules.CheckText(s, key, eventName);
                writer.WriteStringValue(s);
                break;
            case bool b:
                writer.WriteBooleanValue(b);
                break;
            case sbyte or byte or short or ushort or int or uint or long:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            // Kept apart from the other integers because values above long.MaxValue would overflow
            // Convert.ToInt64.
            case ulong u:
                writer.WriteNumberValue(u);
                break;
            case float or double:
                // Widening a float exposes its binary value: 0.1f is written as
                // 0.10000000149011612.
                double d = Convert.ToDouble(value, CultureInfo.InvariantCulture);
                EventRules.CheckNumber(d, key, eventName);
                WriteDouble(writer, d);
                break;
            case decimal m:
                writer.WriteNumberValue(m);
                break;
            default:
                // Enums, chars, dates and nested collections all end here.
                throw new AnalyticsException($"Entry '{key}' of event '{eventName}' is a {value.GetType().Name}; only text, numbers and booleans can be reported.");
        }
    }

    /// <summary>
    /// Adds ".0" when the round-trip text looks like an integer: 3 becomes "3.0", while 0.5 and
    /// 1E+20 stay as they are. The value must be finite, since NaN would come out as "NaN.0", which
    /// is not JSON. The invariant culture keeps the decimal point a dot on any device.
    /// </summary>
    private static void WriteDouble(Utf8JsonWriter writer, double value)
    {
        string text = value.ToString("R", CultureInfo.InvariantCulture);
        if (text.AsSpan().IndexOfAny('.', 'E', 'e') < 0)
        {
            text += ".0";
        }

        writer.WriteRawValue(text, skipInputValidation: true);
    }
}
