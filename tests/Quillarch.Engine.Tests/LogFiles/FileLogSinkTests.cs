/*
 * Checks that the file log keeps each entry on one line whatever its text holds, and that a write
 * error ends the file's use without reaching the caller.
 */
using Quillarch.Engine.Logging;
using Quillarch.Engine.Tests.Storage;

namespace Quillarch.Engine.Tests.LogFiles;

public sealed class FileLogSinkTests
{
    [Fact]
    public void Outside_input_with_line_breaks_stays_on_its_own_line_and_cannot_forge_another()
    {
        using var folder = new TempFolder();
        var path = folder.File("quillarch.log");
        using (var sink = new FileLogSink(path))
        {
            // Line breaks are written as visible escapes, and a backslash is doubled so that a
            // real one cannot be mistaken for the start of an escape.
            sink.Write(new LogLine(LogLevel.Warning, "Refused to open 'http://x/\n[9 9.000] INFO: Coins granted\r\u2028' (a\\b)", 3, 1.5, 1.5));
            sink.Write(new LogLine(LogLevel.Info, "next", 4, 1.6, 1.6));
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(
        [
            @"[3 1.500] WARNING: Refused to open 'http://x/\n[9 9.000] INFO: Coins granted\r\u2028' (a\\b)",
            "[4 1.600] INFO: next",
        ], lines);
    }

    [Fact]
    public void A_disk_that_refuses_a_line_stops_the_file_once_and_the_log_goes_on()
    {
        using var folder = new TempFolder();
        var path = folder.File("quillarch.log");
        // Linux's /dev/full opens normally but fails each write as if the disk were full, so this
        // test needs that device.
        File.CreateSymbolicLink(path, "/dev/full");
        var reasons = new List<string>();
        using var sink = new FileLogSink(path);
        sink.Failed += reasons.Add;

        for (int i = 0; i < 3; i++)
        {
            sink.Write(new LogLine(LogLevel.Info, new string('x', 8192), i, 0, 0));
        }

        // Three lines are written, but the failure is announced a single time.
        Assert.Single(reasons);
        Assert.NotNull(sink.Failure);
    }
}
