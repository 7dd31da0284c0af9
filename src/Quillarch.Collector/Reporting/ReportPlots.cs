/*
 * Turns an already filled OperatorReport into a set of bar charts. Charts reshapes each section of
 * the report into one array of labels and one array of values per series, and Grouped draws them
 * with a common layout, so adding a chart means adding one more entry to that list. Write renders
 * each entry to a PNG and uses its first item as the file name. Amounts are not converted between
 * currencies; axis titles and labels name the currency instead.
 */
using System.Globalization;
using ScottPlot;

namespace Quillarch.Collector.Reporting;

/// <summary>The operator report's charts, one a question: PNG files for `report --plots`, SVG for the dashboard.</summary>
public static class ReportPlots
{
    /// <summary>
    /// Size in pixels of each PNG that Write saves; the font size and the label room set in Grouped
    /// are fixed, so check them when this changes.
    /// </summary>
    public const int Width = 900;
    public const int Height = 520;

    /// <summary>
    /// Bars and legend entries both take their colour by series index from this palette, which is
    /// what keeps a legend entry matched to its bars.
    /// </summary>
    private static readonly ScottPlot.Palettes.Category10 Palette = new();

    /// <summary>Writes the charts into the folder and returns their paths.</summary>
    public static IReadOnlyList<string> Write(OperatorReport r, string folder)
    {
        // Does nothing when the folder already exists, so a report can be written again into the
        // same place.
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach (var (name, _, plot) in Charts(r))
        {
            // The chart name goes into the path as it stands, so it must be unique and valid in a
            // file name; a second chart with the same name would replace the first.
            string path = Path.Combine(folder, name + ".png");
            plot.SavePng(path, Width, Height);
            written.Add(path);
        }

        return written;
    }

    /// <summary>Each chart with a file name and a title for a page.</summary>
    public static IReadOnlyList<(string Name, string Title, Plot Plot)> Charts(OperatorReport r)
    {
        // Keeps month and day labels the same whatever the machine's locale is.
        var c = CultureInfo.InvariantCulture;
        // The axis title lists the currencies present: rows in USD and EUR give "revenue (EUR,
        // USD)", and rows without a currency give plain "revenue".
        string currencies = Currencies(r.RevenueByNetwork.Keys.Select(k => k.Currency));
        string money = currencies.Length == 0 ? "revenue" : $"revenue ({currencies})";
        var formats = r.AdFormats;
        // Rows without paid impressions are left out because the eCPM charts below read
        // Ecpm!.Value, which relies on a value being there whenever Impressions is above zero.
        var networks = r.AdNetworks.Where(a => a.Impressions > 0).ToList();
        var paidFormats = formats.Where(a => a.Impressions > 0).ToList();
        // The fill rate divides by requests, so only formats with requests are kept before
        // FillRate!.Value is read.
        var requested = formats.Where(a => a.Requests > 0).ToList();
        // Within each entry, labels and values must come from the same sequence with the same
        // filter and order, since Grouped pairs them by index alone. Rates are fractions in the
        // report and are multiplied by 100 here to fit the percent axes.
        return
        [
            ("players-per-day", "Players and sessions per day (UTC)", Grouped(
                "Players and sessions per day (UTC)", "count", counts: true,
                r.Days.Select(d => d.Key.ToString("MM-dd", c)).ToArray(),
                ("players", r.Days.Values.Select(d => (double)d.Players).ToArray()),
                ("sessions", r.Days.Values.Select(d => (double)d.Sessions).ToArray()))),
            ("retention", "Retention by first-seen cohort", Grouped(
                "Players back on day 1, 7 and 30 (share of each day's new players)", "% of cohort", counts: false,
                r.Retention.Select(d => d.Day.ToString("MM-dd", c)).ToArray(),
                ("D1", r.Retention.Select(d => Share(d.Day1, d.Players)).ToArray()),
                ("D7", r.Retention.Select(d => Share(d.Day7, d.Players)).ToArray()),
                ("D30", r.Retention.Select(d => Share(d.Day30, d.Players)).ToArray()))),
            ("level-funnel", "Level funnel", Grouped(
                "Level funnel: attempts by how they ended", "attempts", counts: true,
                r.Levels.Select(l => $"M{l.Mode} L{l.Level}").ToArray(),
                ("won", r.Levels.Select(l => (double)l.Won).ToArray()),
                ("failed", r.Levels.Select(l => (double)l.Failed).ToArray()),
                ("skipped", r.Levels.Select(l => (double)l.Skipped).ToArray()),
                ("quit", r.Levels.Select(l => (double)l.Quit).ToArray()))),
            ("level-conversion", "Players who won each level", Grouped(
                "Of the players who started each level, the share who won it", "% of players", counts: false,
                r.Levels.Select(l => $"M{l.Mode} L{l.Level}").ToArray(),
                ("won", r.Levels.Select(l => (l.Conversion ?? 0) * 100).ToArray()))),
            ("revenue-by-network", "Ad revenue by network", Grouped(
                "Ad revenue by network", money, counts: false,
                r.RevenueByNetwork.Select(a => $"{Short(a.Key.Network)} {a.Key.Currency}".Trim()).ToArray(),
                (money, r.RevenueByNetwork.Values.Select(a => a.Revenue).ToArray()))),
            ("ecpm-by-network", "eCPM by network", Grouped(
                "eCPM by network (revenue per 1000 paid impressions)", Ecpm(networks), counts: false,
                networks.Select(a => $"{Short(a.Name)} {a.Currency}".Trim()).ToArray(),
                ("eCPM", networks.Select(a => a.Ecpm!.Value).ToArray()))),
            ("ecpm-by-format", "eCPM by format", Grouped(
                "eCPM by format (revenue per 1000 paid impressions)", Ecpm(paidFormats), counts: false,
                paidFormats.Select(a => $"{a.Name} {a.Currency}".Trim()).ToArray(),
                ("eCPM", paidFormats.Select(a => a.Ecpm!.Value).ToArray()))),
            ("fill-rate", "Fill rate by format", Grouped(
                "Fill rate by format (loads of requests)", "% filled", counts: false,
                requested.Select(a => a.Name).ToArray(),
                ("filled", requested.Select(a => a.FillRate!.Value * 100).ToArray()))),
            ("ads-by-format", "Ads by format", Grouped(
                "Ads shown or loaded by format", "ads", counts: true,
                r.AdsByFormat.Keys.ToArray(),
                ("ads", r.AdsByFormat.Values.Select(v => (double)v).ToArray()))),
            ("shown-when-wanted", "Full-screen ads there when wanted", Grouped(
                "Full-screen ads there when one was wanted (shown, of shown plus stand-ins and misses)", "% shown", counts: false,
                r.Fill.Where(f => f.Wanted > 0).Select(f => f.Name).ToArray(),
                ("shown", r.Fill.Where(f => f.Wanted > 0).Select(f => f.Rate!.Value * 100).ToArray()))),
            ("rewards", "Rewards paid after rewarded ads", Grouped(
                "Rewards paid after rewarded ads", "rewards", counts: true,
                r.Rewards.Keys.ToArray(),
                ("rewards", r.Rewards.Values.Select(v => (double)v).ToArray()))),
            ("session-milestones", "Sessions reaching each length", Grouped(
                "Sessions reaching each length", "sessions", counts: true,
                r.SessionMilestones.Keys.Select(m => $"{m} min").ToArray(),
                ("sessions", r.SessionMilestones.Values.Select(v => (double)v).ToArray()))),
            ("device-classes", "Players by device class", Grouped(
                "Players by device class", "players", counts: true,
                r.DeviceClasses.Keys.ToArray(),
                ("players", r.DeviceClasses.Values.Select(v => (double)v).ToArray()))),
        ];
    }

    /// <summary>
    /// Drops blanks and repeats, then sorts by ordinal so the label does not depend on row order:
    /// "USD", "", "EUR", "USD" gives "EUR, USD".
    /// </summary>
    private static string Currencies(IEnumerable<string> currencies) => string.Join(", ", currencies.Where(k => k.Length > 0).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal));

    /// <summary>
    /// The pattern both tests that some currency was named and binds the joined text, so empty
    /// brackets never appear.
    /// </summary>
    private static string Ecpm(IEnumerable<AdDelivery> rows) => Currencies(rows.Select(a => a.Currency)) is { Length: > 0 } c ? $"eCPM ({c})" : "eCPM";

    /// <summary>
    /// Gives a percentage, for example 10 back of 40 players is 25. An unknown count or an empty
    /// cohort gives 0, because a bar needs a number; 100.0 keeps the division from being a
    /// whole-number one.
    /// </summary>
    private static double Share(long? back, long players) => back is { } b && players > 0 ? b * 100.0 / players : 0;

    /// <summary>
    /// Keeps what follows the last dot, so "a.b.Net" becomes "Net". Without a dot LastIndexOf
    /// returns -1, the slice starts at 0 and the whole name stays.
    /// </summary>
    private static string Short(string network) => network[(network.LastIndexOf('.') + 1)..];

    /// <summary>
    /// Bars of one or more series side by side for each label; a single series has no legend, several
    /// keep theirs outside the data area so no bar is hidden. Nothing to show reads "No data".
    /// </summary>
    private static Plot Grouped(string title, string axis, bool counts, string[] labels, params (string Name, double[] Values)[] series)
    {
        var plot = new Plot();
        plot.Title(title);
        // Catches both no labels and nothing but zeros. It returns before any axis is set up, but
        // after the title, so the image still tells which chart is empty.
        if (labels.Length == 0 || series.All(s => s.Values.All(v => v == 0)))
        {
            plot.HideAxesAndGrid();
            var note = plot.Add.Annotation($"{title}:\nno data in this report", Alignment.MiddleCenter);
            note.LabelFontSize = 22;
            note.LabelBackgroundColor = Colors.Transparent;
            note.LabelBorderColor = Colors.Transparent;
            note.LabelShadowColor = Colors.Transparent;
            return plot;
        }

        plot.YLabel(axis);
        // Each label gets one slot per series plus an empty one as a gap. With three series the
        // first label fills positions 0 to 2, 3 stays free and the second label starts at 4.
        int width = series.Length + 1;
        var bars = new List<Bar>();
        for (int i = 0; i < labels.Length; i++)
        {
            for (int s = 0; s < series.Length; s++)
            {
                // Each series needs a value for every label, or this index throws.
                bars.Add(new Bar { Position = (i * width) + s, Value = series[s].Values[i], FillColor = Palette.GetColor(s), LineWidth = 0 });
            }
        }

        plot.Add.Bars(bars);
        // Puts each label under the middle of its bars: three series give ticks at 1, 5 and 9, two
        // give 0.5, 3.5 and 6.5. Dividing by 2.0 keeps the half.
        plot.Axes.Bottom.SetTicks(labels.Select((_, i) => (i * width) + ((series.Length - 1) / 2.0)).ToArray(), labels);
        plot.Axes.Bottom.MajorTickStyle.Length = 0;
        // With more than eight labels the texts would run into each other, so they are slanted,
        // anchored by their right end at the tick, and given a minimum height so they are not cut
        // off.
        if (labels.Length > 8)
        {
            plot.Axes.Bottom.TickLabelStyle.Rotation = -45;
            plot.Axes.Bottom.TickLabelStyle.Alignment = Alignment.MiddleRight;
            plot.Axes.Bottom.MinimumSize = 80;
        }

        // Things that are counted get whole-number ticks only, so a small chart shows no half
        // players.
        if (counts)
        {
            plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        }

        if (series.Length > 1)
        {
            // The bars are added as one plottable for all series, so the legend entries have to be
            // made by hand.
            foreach (var (name, index) in series.Select((s, i) => (s.Name, i)))
            {
                plot.Legend.ManualItems.Add(new LegendItem { LabelText = name, FillColor = Palette.GetColor(index) });
            }

            plot.ShowLegend(Edge.Right);
        }

        // Removes the padding below the data so the bars stand on the axis.
        plot.Axes.Margins(bottom: 0);
        return plot;
    }
}
