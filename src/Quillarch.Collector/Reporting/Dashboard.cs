/*
 * Serves the analytics page: Map registers the route and Serve takes each request through a fixed
 * order of steps. The key is checked first, a key in the address is then moved to a cookie by a
 * redirect, the range and split are parsed, and only then is the store read. Body writes the
 * figures, charts and tables into one string through Tile, Table and Choice, and Page puts the
 * frame and styles around it. No state is kept between requests. Text is encoded where it is
 * written, so new markup has to do the same.
 */
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using Quillarch.Collector.Sinks;

namespace Quillarch.Collector.Reporting;

/// <summary>
/// GET /dashboard: the operator report of the collector's store as one page of charts (SVG drawn here,
/// inlined as data, so the page asks nothing of any other host) and tables, for a range of days and a
/// split. Behind the operator's key, which is not an ingestion key: a browser brings it once as
/// ?key=, and keeps it in a cookie for the visit; a script sends it in <see cref="KeyHeader"/>.
/// </summary>
public static partial class Dashboard
{
    /// <summary>
    /// Also the cookie's path and the target of the filter form. The key form in Serve spells the
    /// address out, so the two must change together.
    /// </summary>
    public const string Path = "/dashboard";

    /// <summary>
    /// OperatorKeyCheck.Allows reads this header as well, for the endpoints it guards, so a change
    /// here reaches those scripts too.
    /// </summary>
    public const string KeyHeader = "X-Quillarch-Operator-Key";

    private const string Cookie = "quillarch_operator";

    /// <summary>
    /// Numbers and days are written the same whatever the server's culture: a decimal point in
    /// data-value, and the form of day that date inputs expect.
    /// </summary>
    private static readonly CultureInfo C = CultureInfo.InvariantCulture;

    /// <summary>A check against one key, in constant time, for a caller that has no key check of its own.</summary>
    public static Func<string?, bool> FixedKey(string key)
    {
        // Encoded once and held by the returned function. A missing key is refused before the
        // comparison, since GetBytes throws on null.
        byte[] expected = Encoding.UTF8.GetBytes(key);
        return presented => presented is not null && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(presented), expected);
    }

    /// <param name="store">The store's address as the report takes it ("sqlite:FILE", "clickhouse:URL").</param>
    /// <param name="isOperatorKey">Whether a presented key (null when none was) is the operator's.</param>
    /// <param name="refused">Told of each request refused for its key, with why: the server counts and logs it with its other refusals.</param>
    public static IEndpointConventionBuilder Map(IEndpointRouteBuilder endpoints, string store, Func<string?, bool> isOperatorKey, ILogger? log = null, Action<HttpContext, string>? refused = null) =>
        endpoints.MapGet(Path, (HttpContext http) => Serve(http, store, isOperatorKey, log, refused));

    /// <summary>
    /// Answers 401 without a valid key, a redirect when the key was in the address, 400 for a bad
    /// range, 503 when the store fails, and the page otherwise. Keeping the key check first means
    /// that a stranger learns nothing of the range or the store and causes no read.
    /// </summary>
    private static IResult Serve(HttpContext http, string store, Func<string?, bool> isOperatorKey, ILogger? log, Action<HttpContext, string>? refused)
    {
        var request = http.Request;
        // Kept apart from the other sources because its presence decides on the redirect below. It
        // is null when the address has no key, but an empty text for a form sent with nothing
        // typed.
        string? fromQuery = request.Query["key"];
        // The first source present is the one checked, with no fallback: a wrong key in the header
        // is refused even when the cookie holds the right one. A key in the address goes before
        // the cookie, so a new key can replace an old cookie.
        string? presented = request.Headers[KeyHeader].FirstOrDefault() ?? fromQuery ?? request.Cookies[Cookie];
        if (!isOperatorKey(presented))
        {
            // A refused empty key is reported as a wrong one, since only null means that none was
            // sent.
            refused?.Invoke(http, presented is null ? "no operator key" : "a wrong operator key");
            return Results.Content(Page("Operator key needed", """
                <h1>Quillarch Arena analytics</h1><p>This page shows the studio's analytics; it needs the operator's key (not a build's ingestion key).</p>
                <form method="get" action="/dashboard"><label>Operator key <input type="password" name="key" autofocus></label> <button>Open</button></form>
                """), "text/html; charset=utf-8", Encoding.UTF8, StatusCodes.Status401Unauthorized);
        }

        // The cookie has no expiry, so the browser drops it when its session ends, and SameSite
        // Strict keeps it out of requests that come from other sites.
        if (fromQuery is not null)
        {
            // The key leaves the address bar (and the history) for a cookie only this page reads.
            http.Response.Cookies.Append(Cookie, fromQuery, new CookieOptions { HttpOnly = true, SameSite = SameSiteMode.Strict, Path = Path, IsEssential = true });
            // The rest of the query survives the redirect: ?key=K&build=7 leads to
            // /dashboard?build=7. Names and values are escaped again because the collection holds
            // them decoded.
            var rest = request.Query.Where(q => q.Key != "key").Select(q => $"{Uri.EscapeDataString(q.Key)}={Uri.EscapeDataString(q.Value.ToString())}");
            string query = string.Join("&", rest);
            return Results.Redirect(Path + (query.Length > 0 ? "?" + query : ""));
        }

        if (!TryQuery(request.Query, out var reportQuery, out string? problem))
        {
            // The problem can quote what was typed in the address, so it is encoded before it goes
            // into the page.
            return Results.Content(Page("Not a range", $"<p class=\"problem\">{Html(problem!)}</p><p><a href=\"{Path}\">The whole report</a></p>"), "text/html; charset=utf-8", Encoding.UTF8, StatusCodes.Status400BadRequest);
        }

        OperatorReport report;
        OperatorReport all;
        try
        {
            // Each read gets a limit of one minute, and a chosen split causes a second read, so a
            // request can take about twice that. Without a split both names refer to the same
            // report and the store is read once.
            report = ReportSources.Read(store, reportQuery, TimeSpan.FromMinutes(1));

            // The split's choices come from the whole range, not from the split already chosen.
            all = reportQuery.Build is null && reportQuery.Platform is null && reportQuery.Device is null ? report
                : ReportSources.Read(store, reportQuery with { Build = null, Platform = null, Device = null }, TimeSpan.FromMinutes(1));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException or SinkUnavailableException)
        {
            // Failures to open, read or reach the store end up here; other exceptions go on to the
            // host. The same message goes to the log and, encoded, to the page.
            if (log is not null)
            {
                StoreUnreadable(log, ex.Message);
            }

            return Results.Content(Page("Store unavailable", $"<p class=\"problem\">The store could not be read: {Html(ex.Message)}</p>"), "text/html; charset=utf-8", Encoding.UTF8, StatusCodes.Status503ServiceUnavailable);
        }

        // Keeps the studio's figures out of the caches of browsers and proxies.
        http.Response.Headers.CacheControl = "no-store";
        // Allows just what the page uses: charts as data images, the style block in Page, and the
        // filter form sent back to this host. A script, font or outside image added to the page
        // would be blocked until this policy names it.
        http.Response.Headers["Content-Security-Policy"] = "default-src 'none'; img-src data:; style-src 'unsafe-inline'; form-action 'self'";
        return Results.Content(Page("Analytics", Body(report, all)), "text/html; charset=utf-8", Encoding.UTF8);
    }

    /// <summary>
    /// Returns true with a query ready for the store, or false with a problem to show; the query is
    /// set in both cases.
    /// </summary>
    private static bool TryQuery(IQueryCollection q, out ReportQuery query, out string? problem)
    {
        query = new ReportQuery();
        problem = null;
        // A local function cannot capture an out parameter, so Day records its complaint here and
        // it is copied to problem afterwards.
        string? wrong = null;
        DateOnly? Day(string name)
        {
            string? text = q[name];
            if (string.IsNullOrEmpty(text))
            {
                // The filter form sends its empty inputs along as from= and to=, so an empty day
                // means an open end, not a mistake.
                return null;
            }

            if (DateOnly.TryParseExact(text, "yyyy-MM-dd", C, DateTimeStyles.None, out var day))
            {
                return day;
            }

            // The first mistake is kept. From is read before To, so when both are wrong the
            // message is about From.
            wrong ??= $"'{text}' is not a day as YYYY-MM-DD.";
            return null;
        }

        // The "all" choice sends an empty value, which is read here as no split.
        string? Split(string name) => string.IsNullOrEmpty(q[name]) ? null : q[name].ToString();
        query = new ReportQuery { From = Day("from"), To = Day("to"), Build = Split("build"), Platform = Split("platform"), Device = Split("device") };
        // A day that could not be read is null in the query and would look like an open range, so
        // the parsing mistake has to be looked at before the query's own check.
        problem = wrong ?? query.Problem();
        return problem is null;
    }

    /// <summary>
    /// Every figure comes from r; all serves for the lists of choices alone.
    /// </summary>
    private static string Body(OperatorReport r, OperatorReport all)
    {
        var q = r.Query;
        var t = new StringBuilder();
        t.Append(C, $"<header><h1>Quillarch Arena analytics</h1><p class=\"scope\" data-figure=\"scope\">{Html(ReportText.Scope(q))}</p></header>");
        // A date input accepts a value in the form yyyy-MM-dd only. An open end gives an empty
        // value, which leaves the input blank.
        t.Append(C, $"""<form method="get" action="{Path}" class="filters"><label>From <input type="date" name="from" value="{q.From?.ToString("yyyy-MM-dd", C)}"></label> <label>To <input type="date" name="to" value="{q.To?.ToString("yyyy-MM-dd", C)}"></label> """);
        Choice(t, "build", "Build", all.Splits.Select(s => s.Build), q.Build);
        Choice(t, "platform", "Platform", all.Splits.Select(s => s.Platform), q.Platform);
        Choice(t, "device", "Device", all.Splits.Select(s => s.Device), q.Device);
        t.Append("<button>Show</button></form>");

        t.Append("<section class=\"tiles\">");
        // Each tile carries its figure twice: formatted for people, and plain in data-value under
        // a fixed data-figure name, so a script need not parse the text.
        Tile(t, "events", "Events", r.Events);
        Tile(t, "players", "Players", r.Players);
        Tile(t, "sessions", "Sessions", r.Sessions);
        Tile(t, "dau", "DAU", r.DailyActive, r.DailyActive.ToString("0.0", C));
        Tile(t, "wau", "WAU", r.WeeklyActive);
        Tile(t, "mau", "MAU", r.MonthlyActive);
        Tile(t, "sessionsPerPlayer", "Sessions per player", r.SessionsPerPlayer, r.SessionsPerPlayer.ToString("0.00", C));
        // The text is in minutes but data-value stays in seconds: 120 seconds shows as 2.0 min
        // with a value of 120.
        Tile(t, "averageSessionSeconds", "Session length", r.AverageSessionSeconds, (r.AverageSessionSeconds / 60).ToString("0.0", C) + " min");
        // These tiles follow RetentionCohort.Days, while the cohorts table further down names its
        // three days itself; a day added to the list would need a column there.
        foreach (int day in RetentionCohort.Days)
        {
            Tile(t, "d" + day.ToString(C), "D" + day.ToString(C) + " retention", r.RetentionRate(day), ReportText.Percent(r.RetentionRate(day)));
        }

        // Each currency gets tiles of its own, because amounts in different currencies cannot be
        // added up.
        foreach (var m in r.Revenue)
        {
            // Encoded here because Tile writes the figure's name into its attribute as it is.
            string cur = Html(m.Currency);
            Tile(t, "revenue-" + cur, "Revenue", m.Total, ReportText.Money(m.Total, m.Currency));
            Tile(t, "arpdau-" + cur, "ARPDAU", m.PerDailyActive, ReportText.Money(m.PerDailyActive, m.Currency));
            Tile(t, "revenuePerPlayer-" + cur, "Revenue per player", m.PerPlayer, ReportText.Money(m.PerPlayer, m.Currency));
        }

        t.Append("</section><section class=\"charts\">");
        foreach (var (name, title, plot) in ReportPlots.Charts(r))
        {
            string svg = plot.GetSvgXml(ReportPlots.Width, ReportPlots.Height);
            // As a base64 data image the drawing needs no further request and fits the page's
            // policy, and its ids and styles cannot clash with those of the page or of another
            // chart.
            t.Append(C, $"<figure id=\"chart-{name}\"><img alt=\"{Html(title)}\" src=\"data:image/svg+xml;base64,{Convert.ToBase64String(Encoding.UTF8.GetBytes(svg))}\"></figure>");
        }

        t.Append("</section><section class=\"tables\">");
        // The cells of a row must follow the order and number of the headings, which nothing
        // checks. The cast on the first null gives the array its element type. A missing
        // conversion is passed as NaN, not null, so its cell stays a number cell with an empty
        // data-value.
        Table(t, "levels", "Level funnel", ["Level", "Started", "Won", "Failed", "Skipped", "Quit", "Players", "Players won", "Conversion", "From the level before"], r.Levels.Select(l => new[]
        {
            ($"mode {l.Mode} level {l.Level}", (double?)null), (Whole(l.Started), l.Started), (Whole(l.Won), l.Won), (Whole(l.Failed), l.Failed), (Whole(l.Skipped), l.Skipped), (Whole(l.Quit), l.Quit),
            (Whole(l.PlayersStarted), l.PlayersStarted), (Whole(l.PlayersWon), l.PlayersWon), (ReportText.Percent(l.Conversion), l.Conversion ?? double.NaN), (ReportText.Percent(l.StepConversion), l.StepConversion ?? double.NaN),
        }));
        Table(t, "ad-formats", "Ads by format", ["Format", "Requests", "Loads", "Failed", "Fill rate", "Paid impressions", "Revenue", "eCPM"], r.AdFormats.Select(a => new[]
        {
            (a.Name, (double?)null), (Whole(a.Requests), a.Requests), (Whole(a.Loads), a.Loads), (Whole(a.Failed), a.Failed), (ReportText.Percent(a.FillRate), a.FillRate ?? double.NaN),
            (Whole(a.Impressions), a.Impressions), (ReportText.Money(a.Revenue, a.Currency), a.Revenue), Ecpm(a),
        }));
        Table(t, "ad-networks", "Ads by the network that filled them", ["Network", "Loads", "Paid impressions", "Revenue", "eCPM"], r.AdNetworks.Select(a => new[]
        {
            (a.Name, (double?)null), (Whole(a.Loads), a.Loads), (Whole(a.Impressions), a.Impressions), (ReportText.Money(a.Revenue, a.Currency), a.Revenue), Ecpm(a),
        }));
        // Rows are keyed by network and currency, so a network paid in two currencies has two rows
        // with the same data-row.
        Table(t, "networks", "Revenue reports by network", ["Network", "Reports", "Revenue", "Per 1000 reports"], r.RevenueByNetwork.Select(n => new[]
        {
            (n.Key.Network, (double?)null), (Whole(n.Value.Impressions), n.Value.Impressions), (ReportText.Money(n.Value.Revenue, n.Key.Currency), n.Value.Revenue), (ReportText.Money(n.Value.Ecpm, n.Key.Currency), n.Value.Ecpm),
        }));
        Table(t, "shown-when-wanted", "Full-screen ads there when one was wanted", ["Family", "Shown", "Wanted", "Share"], r.Fill.Select(f => new[]
        {
            (f.Name, (double?)null), (Whole(f.Shown), f.Shown), (Whole(f.Wanted), f.Wanted), (ReportText.Percent(f.Rate), f.Rate ?? double.NaN),
        }));
        Table(t, "formats", "Ads shown or loaded by format", ["Format", "Ads"], r.AdsByFormat.Select(a => new[] { (a.Key, (double?)null), (Whole(a.Value), a.Value) }));
        Table(t, "cohorts", "Retention by first-seen day", ["Day", "New players", "D1", "D7", "D30"], r.Retention.Select(c => new[]
        {
            (c.Day.ToString("yyyy-MM-dd", C), (double?)null), (Whole(c.Players), c.Players), Back(c.Day1, c.Players), Back(c.Day7, c.Players), Back(c.Day30, c.Players),
        }));
        // Build, platform and device are text cells, and data-row holds the build alone, so
        // several rows can share it.
        Table(t, "splits", "Players by build, platform and device profile", ["Build", "Platform", "Device", "Players", "Events"], r.Splits.Select(s => new[]
        {
            (Blank(s.Build), (double?)null), (Blank(s.Platform), null), (Blank(s.Device), null), (Whole(s.Players), s.Players), (Whole(s.Events), s.Events),
        }));
        t.Append("</section>");
        return t.ToString();
    }

    /// <summary>
    /// Null means the report has no number for that day and shows as "-". Otherwise the count comes
    /// with its share, so 3 of 12 players has a share of 0.25 and a data-value of 3. A cohort
    /// without players passes null to Percent instead of dividing by zero.
    /// </summary>
    private static (string, double?) Back(long? back, long players) => back is { } b ? ($"{b} ({ReportText.Percent(players == 0 ? null : (double)b / players)})", b) : ("-", double.NaN);

    private static string Whole(long value) => value.ToString("N0", C);

    private static (string, double?) Ecpm(AdDelivery a) => a.Ecpm is { } e ? (ReportText.Money(e, a.Currency), e) : ("-", double.NaN);

    /// <summary>
    /// Gives an empty build, platform or device something to read in the table; the lists of
    /// choices leave such values out.
    /// </summary>
    private static string Blank(string text) => text.Length == 0 ? "(none)" : text;

    private static void Choice(StringBuilder t, string name, string label, IEnumerable<string> values, string? chosen)
    {
        t.Append(C, $"<label>{label} <select name=\"{name}\"><option value=\"\">all</option>");
        // The chosen value is added even when the data lacks it; otherwise the list would fall
        // back to "all" and the next Show would silently drop the split. Empty values go, since an
        // empty one already stands for "all". Comparison is ordinal, so names that differ in case
        // stay apart.
        foreach (string value in values.Append(chosen ?? "").Where(v => v.Length > 0).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal))
        {
            // Without a value attribute, the option's text is what the form sends.
            t.Append(C, $"<option{(value == chosen ? " selected" : "")}>{Html(value)}</option>");
        }

        t.Append("</select></label> ");
    }

    /// <summary>
    /// Encodes the label and the text but not the figure's name, which a caller must pass ready for
    /// an attribute. Without a text, the value is shown as a whole number, or as "-" when it is
    /// null.
    /// </summary>
    private static void Tile(StringBuilder t, string figure, string label, double? value, string? text = null) =>
        t.Append(C, $"<div class=\"tile\"><span class=\"label\">{Html(label)}</span><span class=\"value\" data-figure=\"{figure}\" data-value=\"{Raw(value)}\">{Html(text ?? (value is { } v ? v.ToString("N0", C) : "-"))}</span></div>");

    /// <summary>A cell's value is null for a text, NaN for a number the report does not have.</summary>
    private static void Table(StringBuilder t, string id, string title, string[] heads, IEnumerable<(string Text, double? Value)[]> rows)
    {
        t.Append(C, $"<table id=\"table-{id}\"><caption>{Html(title)}</caption><thead><tr>");
        foreach (string head in heads)
        {
            t.Append(C, $"<th>{Html(head)}</th>");
        }

        t.Append("</tr></thead><tbody>");
        // Noted during the loop because rows is a lazy sequence; asking it beforehand whether it
        // is empty would start it twice.
        bool any = false;
        foreach (var row in rows)
        {
            any = true;
            // The first cell's text names the row, so each row needs at least one cell.
            t.Append(C, $"<tr data-row=\"{Html(row[0].Text)}\">");
            foreach (var (text, value) in row)
            {
                t.Append(value is null ? $"<td>{Html(text)}</td>" : $"<td class=\"n\" data-value=\"{Raw(value)}\">{Html(text)}</td>");
            }

            t.Append("</tr>");
        }

        if (!any)
        {
            t.Append(C, $"<tr><td colspan=\"{heads.Length}\" class=\"none\">No data in this report</td></tr>");
        }

        t.Append("</tbody></table>");
    }

    /// <summary>
    /// Six decimals at most, so a third is written as 0.333333. Both null and NaN give an empty
    /// text, which tells "no number" from a real 0.
    /// </summary>
    private static string Raw(double? value) => value is { } v && !double.IsNaN(v) ? Math.Round(v, 6).ToString("R", C) : "";

    /// <summary>
    /// Encodes quotes as well as angle brackets and ampersands, so the result fits inside a quoted
    /// attribute as well as between tags.
    /// </summary>
    private static string Html(string text) => WebUtility.HtmlEncode(text);


    [LoggerMessage(Level = LogLevel.Warning, Message = "Dashboard could not read the store: {Problem}")]
    private static partial void StoreUnreadable(ILogger logger, string problem);

    /// <summary>
    /// The title is encoded here but the body is inserted as it stands, so whoever builds it must
    /// have encoded its texts. The two dollar signs make double braces the placeholders and leave
    /// the single braces to the CSS.
    /// </summary>
    private static string Page(string title, string body) => $$"""
        <!DOCTYPE html>
        <html lang="en"><head><meta charset="utf-8"><meta name="viewport" content="width=device-width, initial-scale=1">
        <title>{{Html(title)}} - Quillarch Arena</title>
        <style>
        body { font-family: system-ui, sans-serif; margin: 0 auto; padding: 12px 20px; max-width: 1800px; color: #1d232a; background: #f5f6f8; }
        header { display: flex; align-items: baseline; gap: 16px; flex-wrap: wrap; } h1 { font-size: 22px; margin: 4px 0; } .scope { color: #555; margin: 0; }
        .filters { display: flex; flex-wrap: wrap; gap: 10px; align-items: center; margin: 10px 0; padding: 8px 10px; background: #fff; border-radius: 6px; }
        .filters input, .filters select, .filters button { font: inherit; padding: 3px 6px; }
        .tiles { display: grid; grid-template-columns: repeat(auto-fill, minmax(175px, 1fr)); gap: 8px; margin-bottom: 12px; }
        .tile { background: #fff; border-radius: 6px; padding: 8px 10px; } .tile .label { display: block; color: #666; font-size: 12px; } .tile .value { font-size: 20px; font-weight: 600; }
        .charts { display: grid; grid-template-columns: repeat(auto-fill, minmax(560px, 1fr)); gap: 10px; } figure { margin: 0; background: #fff; border-radius: 6px; padding: 4px; }
        figure img { width: 100%; height: auto; display: block; }
        .tables { display: grid; grid-template-columns: repeat(auto-fill, minmax(560px, 1fr)); gap: 10px; margin-top: 12px; align-items: start; }
        #table-levels, #table-ad-formats, #table-ad-networks { grid-column: 1 / -1; } td:first-child, td.n { white-space: nowrap; }
        table { border-collapse: collapse; background: #fff; border-radius: 6px; width: 100%; font-size: 13px; } caption { text-align: left; font-weight: 600; padding: 6px 0; }
        th, td { padding: 4px 8px; border-bottom: 1px solid #e4e6ea; text-align: left; } td.n { text-align: right; font-variant-numeric: tabular-nums; } .none, .problem { color: #8a4b00; }
        </style></head><body>{{body}}</body></html>
        """;
}
