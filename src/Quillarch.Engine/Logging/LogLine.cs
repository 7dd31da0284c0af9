using System.Globalization;
using System.Text;

namespace Quillarch.Engine.Logging;

/// <summary>One line of the log console, stamped with the frame and game time it was written in.</summary>
public readonly record struct LogLine(LogLevel Level, string Text, long Frame, double Time, double RealTime)
{
    /// <summary>
    /// One physical line: control characters in the text (a newline in a refused address, a stack
    /// trace) are written as escapes, so outside input can never forge a line of its own.
    /// </summary>
    public override string ToString() => $"[{Frame} {Time:0.000}] {Level.ToString().ToUpperInvariant()}: {Escape(Text)}";

    /// <summary>The text with backslashes and control characters escaped; the same text when there are none.</summary>
    public static string Escape(string text)
    {
        int first = IndexOfSpecial(text);
        if (first < 0)
        {
            return text;
        }

        var builder = new StringBuilder(text.Length + 16);
        builder.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\\': builder.Append("\\\\"); break;
                case '\n': builder.Append("\\n"); break;
                case '\r': builder.Append("\\r"); break;
                case '\t': builder.Append("\\t"); break;
                default:
                    if (IsControl(c))
                    {
                        builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        builder.Append(c);
                    }

                    break;
            }
        }

        return builder.ToString();
    }

    private static int IndexOfSpecial(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\\' || IsControl(text[i]))
            {
                return i;
            }
        }

        return -1;
    }

    // Line and paragraph separators end a line in some viewers too.
    private static bool IsControl(char c) => char.IsControl(c) || c is '\u2028' or '\u2029' or '\u0085';
}
