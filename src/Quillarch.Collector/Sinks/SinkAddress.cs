/*
 * Turns a store's address into a sink: TryParse checks the text and splits it into kind and
 * target, and Open builds the matching sink or throws with TryParse's message. Opening makes no
 * connection yet; the sinks do that on first use.
 */
namespace Quillarch.Collector.Sinks;

/// <summary>"sqlite:FILE" or "clickhouse:URL", the form the collector and the report take a store in.</summary>
public static class SinkAddress
{
    public static IEventSink Open(string text, TimeSpan timeout)
    {
        if (TryParse(text, out var kind, out string target, out string? problem))
        {
            return kind == Kind.Sqlite ? new SqliteEventSink(target) : new ClickHouseEventSink(new Uri(target), timeout);
        }

        throw new ArgumentException(problem, nameof(text));
    }

    public static bool TryParse(string text, out Kind kind, out string target, out string? problem)
    {
        // These values stand when parsing fails; kind is then Sqlite, the enum's zero value, so a
        // caller must look at the result first.
        kind = default;
        target = "";
        problem = null;
        if (text.StartsWith("sqlite:", StringComparison.Ordinal) && text.Length > "sqlite:".Length)
        {
            kind = Kind.Sqlite;
            target = text["sqlite:".Length..];
            return true;
        }

        if (text.StartsWith("clickhouse:", StringComparison.Ordinal)
            && Uri.TryCreate(text["clickhouse:".Length..], UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            kind = Kind.ClickHouse;
            // Drops the query and fragment and leaves one slash at the end: a path of /ch?x=1
            // becomes /ch/.
            target = uri.GetLeftPart(UriPartial.Path).TrimEnd('/') + "/";
            return true;
        }

        problem = $"'{text}' is not a store: give sqlite:FILE or clickhouse:http://HOST:PORT";
        return false;
    }

    public enum Kind
    {
        Sqlite,
        ClickHouse,
    }
}
