/*
 * Reads a whole report from a store in a fixed order, while subclasses supply only the rows, as
 * texts. Read calls Prepare first, then asks for the days alone, because they can settle the last
 * day that the other questions are given. RowsOfEach answers the remaining questions and Fill
 * copies each row into the report by column position. Sorting the cohorts and linking the levels
 * come last, since both need all the rows.
 */
using System.Globalization;

namespace Quillarch.Collector.Reporting;

/// <summary>
/// A store that answers the report's questions with its own aggregation, so only the answers (a row a
/// day, a level, a network) reach this process however many events the store holds.
/// </summary>
public abstract class ReportStore : IDisposable
{
    /// <summary>The level moves the funnel reads; "Next" follows a win and decides nothing.</summary>
    internal const string FunnelMoves = "'Start','Win','Restart','BackToHome','Pause','Resume'";

    internal const string PaidServiceEvent = "paid_ad_impressions_new";

    internal const string PaidEngineEvent = "paid_ad_impressions";

    // The ad layer's own events of each request, its load and each paid impression, with the format.
    internal const string AdRequestEvent = "Ad_Request";

    internal const string AdLoadEvent = "Ad_Load";

    internal const string AdPaidEvent = "Ad_Paid";

    public abstract string Description { get; }

    public OperatorReport Read(ReportQuery query)
    {
        ArgumentNullException.ThrowIfNull(query);
        var report = new OperatorReport { Query = query };
        Prepare(query);
        // The last day is not known yet, so 0 is passed; an implementation must not use that
        // argument for this question.
        foreach (var row in Rows(ReportPart.Days, query, 0))
        {
            report.Days[Day(Whole(row[0]))] = new DayActivity(Whole(row[1]), Whole(row[2]), Whole(row[3]));
        }

        // Without days and without an end date there is no last day to measure from, and Max below
        // would throw on an empty set. The report goes back with its remaining figures unfilled.
        if (report.Days.Count == 0 && query.To is null)
        {
            return report;
        }

        // The query's end wins even if the last days had no events; otherwise the latest day with
        // events is taken. Both are counted from 1970.
        long last = query.ToDay ?? (report.Days.Keys.Max().DayNumber - ReportQuery.Epoch);
        // With neither a start date nor any day found, the range shrinks to the last day alone.
        long first = query.FromDay ?? (report.Days.Count > 0 ? report.Days.Keys.Min().DayNumber - ReportQuery.Epoch : last);
        // Divides by calendar days, quiet ones included: 30 player-days over a ten-day range give
        // 3 a day even if only six days had events. A range that ends before it starts gives 0.
        report.DailyActive = last < first ? 0 : (double)report.PlayerDays / (last - first + 1);
        var parts = Enum.GetValues<ReportPart>().Where(p => p != ReportPart.Days).ToArray();
        // Answers are matched to parts by index, so an override that runs the questions at once
        // must still return them in the order asked.
        var answers = RowsOfEach(parts, query, last);
        for (int i = 0; i < parts.Length; i++)
        {
            Fill(report, parts[i], answers[i], last);
        }

        report.Retention.Sort(static (a, b) => a.Day.CompareTo(b.Day));
        LinkFunnel(report);
        return report;
    }

    /// <summary>
    /// Holds nothing to release itself; a store with a connection or a client overrides this.
    /// </summary>
    public virtual void Dispose() => GC.SuppressFinalize(this);

    /// <summary>Work done once before the questions (SQLite narrows the events down first).</summary>
    protected virtual void Prepare(ReportQuery query)
    {
    }

    /// <summary>The rows of one question, each as texts; <paramref name="lastDay"/> is the report's last day since 1970.</summary>
    protected abstract IReadOnlyList<string[]> Rows(ReportPart part, ReportQuery query, long lastDay);

    /// <summary>The rows of several questions; a server may answer them at once.</summary>
    protected virtual IReadOnlyList<string[]>[] RowsOfEach(ReportPart[] parts, ReportQuery query, long lastDay) =>
        parts.Select(p => Rows(p, query, lastDay)).ToArray();

    /// <summary>
    /// Tries a whole number first to keep large counts exact. Text such as "12.0" or "1e3" goes
    /// through double and loses any fraction, and unreadable text counts as 0.
    /// </summary>
    protected static long Whole(string text) => long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v
        : double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? (long)d : 0;

    /// <summary>
    /// NaN and infinity become 0 as well, so they cannot spread into sums or reach Utf8JsonWriter,
    /// which throws on them.
    /// </summary>
    protected static double Amount(string text) => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v) ? v : 0;

    private static DateOnly Day(long daysSince1970) => DateOnly.FromDayNumber((int)(daysSince1970 + ReportQuery.Epoch));

    /// <summary>
    /// Relies on the column order documented on each ReportPart value; a query and its case here
    /// must change together. A part with no rows leaves its section as it was.
    /// </summary>
    private static void Fill(OperatorReport r, ReportPart part, IReadOnlyList<string[]> rows, long last)
    {
        foreach (var row in rows)
        {
            switch (part)
            {
                case ReportPart.Totals:
                    (r.Players, r.Sessions, r.Events, r.AverageSessionSeconds) = (Whole(row[0]), Whole(row[1]), Whole(row[2]), Amount(row[3]));
                    break;
                case ReportPart.Active:
                    (r.WeeklyActive, r.MonthlyActive) = (Whole(row[0]), Whole(row[1]));
                    break;
                case ReportPart.Retention:
                    long day = Whole(row[0]);
                    // With last at day 100, a cohort first seen on day 95 gets a day 1 count (day
                    // 96), but null for day 7 (day 102) and day 30 (day 125).
                    r.Retention.Add(new RetentionCohort(Day(day), Whole(row[1]), Back(row[2], day + 1), Back(row[3], day + 7), Back(row[4], day + 30)));
                    break;
                case ReportPart.Levels:
                    // Levels and LevelPlayers fill different fields of the same LevelOutcome, so
                    // either may arrive first.
                    var level = Level(r, row);
                    (level.Started, level.Won, level.Failed, level.Skipped) = (Whole(row[2]), Whole(row[3]), Whole(row[4]), Whole(row[5]));
                    // Quit is what remains of the attempts: 100 started, 60 won, 25 failed and 5
                    // skipped leave 10.
                    level.Quit = level.Started - level.Won - level.Failed - level.Skipped;
                    break;
                case ReportPart.LevelPlayers:
                    var players = Level(r, row);
                    (players.PlayersStarted, players.PlayersWon) = (Whole(row[2]), Whole(row[3]));
                    break;
                case ReportPart.Ads:
                    r.AdsByFormat[Name(row[0])] = Whole(row[1]);
                    break;
                case ReportPart.Revenue:
                    // Only the network gets a substitute name; an empty currency stays empty,
                    // since the output leaves it out when printing amounts.
                    r.RevenueByNetwork[(Name(row[0]), row[1])] = new NetworkRevenue(Whole(row[2]), Amount(row[3]));
                    break;
                case ReportPart.AdDelivery:
                    r.AddDelivery(Name(row[0]), Name(row[1]), row[2], [Whole(row[3]), Whole(row[4]), Whole(row[5]), Whole(row[6])], Amount(row[7]));
                    break;
                case ReportPart.Rewards:
                    // Adds instead of assigning, so rows that end up under the same name are
                    // summed rather than the last one winning.
                    r.Rewards[Name(row[0])] = r.Rewards.GetValueOrDefault(Name(row[0])) + Whole(row[1]);
                    break;
                case ReportPart.Milestones:
                    r.SessionMilestones[(int)Whole(row[0])] = Whole(row[1]);
                    break;
                case ReportPart.Devices:
                    r.DeviceClasses[Name(row[0])] = Whole(row[1]);
                    break;
                case ReportPart.Splits:
                    r.Splits.Add(new SplitCount(row[0], row[1], row[2], Whole(row[3]), Whole(row[4])));
                    break;
            }
        }

        // A cohort's day N counts only once day N is inside the report.
        long? Back(string text, long day) => day <= last ? Whole(text) : null;
    }

    private static string Name(string text) => text.Length == 0 ? "(unknown)" : text;

    /// <summary>
    /// Finds the entry for this mode and level or adds it. The store counts levels from 0 and the
    /// report from 1, so index 0 becomes level 1.
    /// </summary>
    private static LevelOutcome Level(OperatorReport r, string[] row)
    {
        int mode = (int)Whole(row[0]);
        int level = (int)Whole(row[1]) + 1;
        var found = r.Levels.Find(l => l.Mode == mode && l.Level == level);
        if (found is null)
        {
            found = new LevelOutcome { Mode = mode, Level = level };
            r.Levels.Add(found);
        }

        return found;
    }

    private static void LinkFunnel(OperatorReport r)
    {
        // The loop looks only at the entry just before, so levels must be in order within their
        // mode.
        r.Levels.Sort(static (a, b) => (a.Mode, a.Level).CompareTo((b.Mode, b.Level)));
        for (int i = 0; i < r.Levels.Count; i++)
        {
            var l = r.Levels[i];
            // Level 3 with 40 starting players after level 2 with 50 gives 0.8. The first level of
            // a mode is measured against all players of the report. After a gap, such as level 5
            // following level 3, there is nothing to compare with and the conversion is null.
            long before = i > 0 && r.Levels[i - 1].Mode == l.Mode && r.Levels[i - 1].Level == l.Level - 1 ? r.Levels[i - 1].PlayersStarted
                : l.Level == 1 ? r.Players : 0;
            l.StepConversion = before == 0 ? null : (double)l.PlayersStarted / before;
        }
    }
}
