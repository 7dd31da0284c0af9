using System.Diagnostics;
using System.Globalization;
using Quillarch.Engine.Core;

namespace Quillarch.App.Running;

/// <summary>
/// The frame-time report of --stats: one CSV line a frame with the active scene, the time since the
/// process started and the frame's milliseconds by cost. Formats into a reused buffer: no garbage a frame.
/// </summary>
internal sealed class StatsFile : IDisposable
{
    private readonly StreamWriter writer;
    private readonly char[] buffer = new char[32];
    private readonly long processStartTimestamp;

    private StatsFile(StreamWriter writer)
    {
        this.writer = writer;
        using var process = Process.GetCurrentProcess();
        var sinceStart = DateTime.Now - process.StartTime;
        processStartTimestamp = Stopwatch.GetTimestamp() - (long)(sinceStart.TotalSeconds * Stopwatch.Frequency);
        writer.Write("frame,scene,sinceStartMs,workMs");
        foreach (var name in FrameStats.ColumnNames)
        {
            writer.Write(',');
            writer.Write(name);
        }

        writer.WriteLine();
    }

    public FrameStats Stats { get; } = new();

    /// <summary>Why writing stopped, once it failed: a full disk ends the report, not the run.</summary>
    public string? Failure { get; private set; }

    public static StatsFile Create(string path) => new(new StreamWriter(path, append: false) { AutoFlush = false });

    /// <summary>Frame 0: the window's first picture, drawn before the world exists.</summary>
    public void WindowShown() => Guard(() =>
    {
        writer.Write("0,(window),");
        Number((Stopwatch.GetTimestamp() - processStartTimestamp) * 1000.0 / Stopwatch.Frequency, "0.###");
        for (int i = 0; i <= FrameStats.CostCount; i++)
        {
            writer.Write(",0");
        }

        writer.WriteLine();
    });

    /// <summary>Writes the frame just run and clears the figures for the next.</summary>
    public void EndFrame(World world)
    {
        // Written in place, not through a delegate, so a frame makes no garbage.
        if (Failure is null)
        {
            try
            {
                WriteFrame(world);
            }
            catch (IOException ex)
            {
                Failure = ex.Message;
            }
        }

        Stats.Clear();
    }

    public void Dispose()
    {
        try
        {
            writer.Dispose();
        }
        catch (IOException ex)
        {
            Failure ??= ex.Message;
        }
    }

    private void Guard(Action write)
    {
        if (Failure is not null)
        {
            return;
        }

        try
        {
            write();
        }
        catch (IOException ex)
        {
            Failure = ex.Message;
        }
    }

    private void WriteFrame(World world)
    {
        Number(world.Time.FrameCount, "0");
        writer.Write(',');
        writer.Write(world.Scenes.ActiveSceneName);
        writer.Write(',');
        Number((Stopwatch.GetTimestamp() - processStartTimestamp) * 1000.0 / Stopwatch.Frequency, "0.###");
        writer.Write(',');
        Number(Stats.WorkMilliseconds, "0.###");
        for (int i = 0; i < FrameStats.CostCount; i++)
        {
            writer.Write(',');
            Number(Stats.Milliseconds((FrameCost)i), "0.###");
        }

        writer.WriteLine();
    }

    private void Number(double value, string format)
    {
        if (value.TryFormat(buffer, out int written, format, CultureInfo.InvariantCulture))
        {
            writer.Write(buffer, 0, written);
        }
    }
}
