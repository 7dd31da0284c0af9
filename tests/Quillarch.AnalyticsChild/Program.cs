using System.Globalization;
using Quillarch.Engine.Logging;
using Quillarch.Game.Platform.Analytics;

namespace Quillarch.AnalyticsChild;

/// <summary>
/// Stores events with uploading on, says "stored", then waits to be killed. Arguments: the data
/// folder, the collector address and the number of events.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 3 || !int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out int count))
        {
            Console.Error.WriteLine("usage: Quillarch.AnalyticsChild <data folder> <collector address> <event count>");
            return 2;
        }

        var options = new AnalyticsClientOptions
        {
            DataFolder = args[0],
            Log = new LogConsole(),
            Settings = new AnalyticsSettings { CollectorAddress = AnalyticsSettings.ParseAddress(args[1]) },
        };
        using var client = AnalyticsClient.Open(options);
        for (int i = 0; i < count; i++)
        {
            client.LogEvent("Levels", AnalyticsParameter.Text("Started", i.ToString(CultureInfo.InvariantCulture)));
        }

        Console.Out.WriteLine("stored");
        Console.Out.Flush();

        // Ends by itself if the test that started it is gone.
        Thread.Sleep(TimeSpan.FromSeconds(60));
        return 0;
    }
}
