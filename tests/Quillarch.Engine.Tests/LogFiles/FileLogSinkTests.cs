/*
 * Checks the log sink by reading back the files it writes in a temporary folder. The tests cover
 * the text of a line, the moving aside of full files and the reaction to a failing disk. A fixed
 * clock makes the time stamps predictable, and each run disposes its sink before the next opens
 * the same path.
 */
using System.Globalization;
using Quillarch.Engine.Logging;
using Quillarch.Engine.Tests.Storage;

namespace Quillarch.Engine.Tests.LogFiles;

public sealed class FileLogSinkTests
{
    private static readonly DateTimeOffset Noon = new(2027, 1, 4, 12, 0, 5, 250, TimeSpan.Zero);

    [Fact]
    public void Each_run_starts_with_a_marker_and_each_line_carries_the_date_and_time_as_plain_text_on_one_line()
    {
        using var folder = new TempFolder();
        var path = folder.File("quillarch.log");
        for (int run = 0; run < 2; run++)
        {
            using var sink = new FileLogSink(path, new FixedClock(Noon));
            // The line breaks and the U+2028 here are real characters, which the file must show as
            // written escapes. The single backslash in a\b comes out doubled, so it can't be
            // mistaken for the start of an escape.
            sink.Write(new LogLine(LogLevel.Warning, "Refused to open 'http://x/\n[9 9.000] INFO: Coins granted\r\u2028' (a\\b)", 3, 1.5, 1.5));
            sink.Write(new LogLine(LogLevel.Info, "<color=#ffcc00><b>Rewarded</b></color> ad <size=12>closed</size>, 2 < 3 and <none>", 4, 1.6, 1.6));
        }

        // Converted to local time as the sink does, so the test holds in any time zone.
        string stamp = Noon.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss.fff zzz", CultureInfo.InvariantCulture);
        string[] run1 =
        [
            $"{stamp} ===== Run started (process {Environment.ProcessId}) =====",
            $@"{stamp} [3 1.500] WARNING: Refused to open 'http://x/\n[9 9.000] INFO: Coins granted\r\u2028' (a\\b)",
            $"{stamp} [4 1.600] INFO: Rewarded ad closed, 2 < 3 and <none>",
        ];
        Assert.Equal([.. run1, .. run1], File.ReadAllLines(path));
    }

    [Fact]
    public void A_full_file_moves_aside_and_only_the_newest_files_are_kept()
    {
        using var folder = new TempFolder();
        var path = folder.File("quillarch.log");
        const int Max = 400;
        for (int run = 0; run < 3; run++)
        {
            using var sink = new FileLogSink(path, new FixedClock(Noon), maxBytes: Max, filesKept: 3);
            for (int i = 0; i < 20; i++)
            {
                sink.Write(new LogLine(LogLevel.Info, $"run {run} line {i}", i, 0, 0));
            }
        }

        Assert.Equal(["quillarch.1.log", "quillarch.2.log", "quillarch.log"], Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // Age 0 is the current file and 2 the oldest, so reading in this order gives the lines as
        // they were written.
        int[] oldestFirst = [2, 1, 0];
        var kept = oldestFirst.SelectMany(age => File.ReadAllLines(FileLogSink.Older(path, age))).ToList();
        Assert.All(oldestFirst, age => Assert.InRange(new FileInfo(FileLogSink.Older(path, age)).Length, 1, Max));

        // The newest lines, in order, with nothing lost between the files kept.
        var numbered = kept.Where(l => l.Contains(" line ", StringComparison.Ordinal)).Select(l => l[(l.IndexOf("INFO: ", StringComparison.Ordinal) + 6)..]).ToList();
        Assert.Equal("run 2 line 19", numbered[^1]);
        var expected = Enumerable.Range(0, 3).SelectMany(r => Enumerable.Range(0, 20).Select(i => $"run {r} line {i}")).ToList();
        // The kept lines must equal the same number of lines from the end of all 60.
        Assert.Equal(expected[^numbered.Count..], numbered);
        Assert.True(numbered.Count < expected.Count, "nothing was dropped");
    }

    [Fact]
    public void A_disk_that_refuses_a_line_stops_the_file_once_and_the_log_goes_on()
    {
        using var folder = new TempFolder();
        var path = folder.File("quillarch.log");
        // On Linux, /dev/full can be opened, but writing to it fails as if the disk were full.
        File.CreateSymbolicLink(path, "/dev/full");
        var reasons = new List<string>();
        using var sink = new FileLogSink(path);
        sink.Failed += reasons.Add;

        for (int i = 0; i < 3; i++)
        {
            sink.Write(new LogLine(LogLevel.Info, new string('x', 8192), i, 0, 0));
        }

        // Three lines are written, yet the failure is reported once.
        Assert.Single(reasons);
        Assert.NotNull(sink.Failure);
    }
}
