using ScottPlot;

namespace Quillarch.Collector.Reporting;

/// <summary>The operator report as PNG charts, one file a question.</summary>
public static class ReportPlots
{
    private const int Width = 900;
    private const int Height = 520;

    /// <summary>Writes the charts into the folder and returns their paths.</summary>
    public static IReadOnlyList<string> Write(OperatorReport r, string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        written.Add(Days(r, Path.Combine(folder, "players-per-day.png")));
        written.Add(Funnel(r, Path.Combine(folder, "level-funnel.png")));
        written.Add(Bars("Ads by format", "ads", r.AdsByFormat.Select(a => (a.Key, (double)a.Value)), Path.Combine(folder, "ads-by-format.png")));
        written.Add(Bars("Ad revenue by network", "revenue", r.RevenueByNetwork.Select(a => ($"{a.Key.Network[(a.Key.Network.LastIndexOf('.') + 1)..]} {a.Key.Currency}", (double)a.Value.Revenue)), Path.Combine(folder, "revenue-by-network.png")));
        written.Add(Bars("Rewards paid after rewarded ads", "rewards", r.Rewards.Select(a => (a.Key, (double)a.Value)), Path.Combine(folder, "rewards.png")));
        written.Add(Bars("Sessions reaching each length", "sessions", r.SessionMilestones.Select(a => ($"{a.Key} min", (double)a.Value)), Path.Combine(folder, "session-milestones.png")));
        written.Add(Bars("Players by device class", "players", r.DeviceClasses.Select(a => (a.Key, (double)a.Value)), Path.Combine(folder, "device-classes.png")));
        return written;
    }

    /// <summary>Players and sessions side by side for each day, so a single day reads as well as a month.</summary>
    private static string Days(OperatorReport r, string path)
    {
        var plot = new Plot();
        plot.Title("Players and sessions per day (UTC)");
        var palette = new ScottPlot.Palettes.Category10();
        var days = r.Days.ToArray();
        var bars = new List<Bar>();
        for (int i = 0; i < days.Length; i++)
        {
            bars.Add(new Bar { Position = i * 3, Value = days[i].Value.Players, FillColor = palette.GetColor(0) });
            bars.Add(new Bar { Position = (i * 3) + 1, Value = days[i].Value.Sessions, FillColor = palette.GetColor(1) });
        }

        plot.Add.Bars(bars);
        plot.Axes.Bottom.SetTicks(
            days.Select((_, i) => (i * 3) + 0.5).ToArray(),
            days.Select(d => d.Key.ToString("MM-dd", System.Globalization.CultureInfo.InvariantCulture)).ToArray());
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "players", FillColor = palette.GetColor(0) });
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "sessions", FillColor = palette.GetColor(1) });
        plot.ShowLegend();
        plot.Axes.Margins(bottom: 0);
        plot.SavePng(path, Width, Height);
        return path;
    }

    private static string Funnel(OperatorReport r, string path)
    {
        var plot = new Plot();
        plot.Title("Level funnel");
        string[] series = ["started", "won", "failed", "skipped", "quit"];
        var palette = new ScottPlot.Palettes.Category10();
        var bars = new List<Bar>();
        var levels = r.Levels;
        for (int i = 0; i < levels.Count; i++)
        {
            long[] values = [levels[i].Started, levels[i].Won, levels[i].Failed, levels[i].Skipped, levels[i].Quit];
            for (int s = 0; s < series.Length; s++)
            {
                bars.Add(new Bar { Position = (i * (series.Length + 1)) + s, Value = values[s], FillColor = palette.GetColor(s) });
            }
        }

        plot.Add.Bars(bars);
        plot.Axes.Bottom.SetTicks(
            levels.Select((_, i) => (i * (series.Length + 1)) + 2.0).ToArray(),
            levels.Select(l => $"M{l.Mode} L{l.Level}").ToArray());
        for (int s = 0; s < series.Length; s++)
        {
            plot.Legend.ManualItems.Add(new LegendItem { LabelText = series[s], FillColor = palette.GetColor(s) });
        }

        plot.ShowLegend();
        plot.Axes.Margins(bottom: 0);
        plot.SavePng(path, Width, Height);
        return path;
    }

    private static string Bars(string title, string axis, IEnumerable<(string Label, double Value)> items, string path)
    {
        var plot = new Plot();
        plot.Title(title);
        plot.YLabel(axis);
        var list = items.ToArray();
        if (list.Length > 0)
        {
            plot.Add.Bars(list.Select(i => i.Value).ToArray());
            plot.Axes.Bottom.SetTicks(list.Select((_, i) => (double)i).ToArray(), list.Select(i => i.Label).ToArray());
        }

        plot.Axes.Margins(bottom: 0);
        plot.SavePng(path, Width, Height);
        return path;
    }
}
