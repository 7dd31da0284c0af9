using Quillarch.Collector.Reporting;
using ScottPlot;

namespace Quillarch.Collector.Tests;

/// <summary>The report's charts read well at the sizes a person sees: nothing is drawn as an empty axis, counts tick in whole numbers, legends sit beside the bars, money names its currency.</summary>
public sealed class ReportPlotTests
{
    [Fact]
    public void AnEmptyReportDrawsANoDataNoteInsteadOfAnAxis()
    {
        foreach (var (name, _, plot) in ReportPlots.Charts(new OperatorReport()))
        {
            plot.RenderInMemory(ReportPlots.Width, ReportPlots.Height);
            Assert.Empty(plot.GetPlottables<ScottPlot.Plottables.BarPlot>());
            var note = Assert.Single(plot.GetPlottables<ScottPlot.Plottables.Annotation>());
            Assert.Contains("no data", note.Text, StringComparison.Ordinal);
            Assert.False(plot.Axes.Left.IsVisible, name);
        }
    }

    [Fact]
    public void SmallCountsTickInWholeNumbersLegendsSitBesideTheBarsAndRevenueNamesItsCurrency()
    {
        var report = new OperatorReport();
        report.Days[new DateOnly(2026, 12, 1)] = new DayActivity(3, 2, 40);
        report.Days[new DateOnly(2026, 12, 2)] = new DayActivity(1, 1, 9);
        report.RevenueByNetwork[("com.ads.AdMobAdapter", "USD")] = new NetworkRevenue(2, 0.03);
        report.AddDelivery("BANNER", "com.ads.AdMobAdapter", "USD", [0, 0, 0, 2], 0.03);
        for (int level = 1; level <= 10; level++)
        {
            report.Levels.Add(new LevelOutcome { Mode = 1, Level = level, Started = 2, Won = 1, Quit = 1 });
        }

        var charts = ReportPlots.Charts(report).ToDictionary(c => c.Name, c => c.Plot);
        foreach (string name in (string[])["players-per-day", "level-funnel"])
        {
            var plot = charts[name];
            plot.RenderInMemory(ReportPlots.Width, ReportPlots.Height);
            var ticks = plot.Axes.Left.TickGenerator.Ticks.Where(t => t.IsMajor).Select(t => t.Position).ToList();
            Assert.True(ticks.Count >= 2, name);
            Assert.All(ticks, t => Assert.Equal(Math.Round(t), t));

            // The legend is a panel of its own outside the data area, not a box over it.
            Assert.False(plot.Legend.IsVisible, name);
            Assert.Contains(plot.Axes.GetPanels(), p => p is ScottPlot.Panels.LegendPanel);
        }

        Assert.Contains("USD", charts["revenue-by-network"].Axes.Left.Label.Text, StringComparison.Ordinal);
        Assert.Contains("USD", charts["ecpm-by-network"].Axes.Left.Label.Text, StringComparison.Ordinal);
        Assert.Contains("USD", charts["ecpm-by-format"].Axes.Left.Label.Text, StringComparison.Ordinal);
    }
}
