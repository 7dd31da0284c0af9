/*
 * Collects request counts and latencies in memory and renders them as one JSON object. Request
 * threads call Answered once they have a status; Json can be called at any moment and works on a
 * copy of the latencies. Counters are updated with Interlocked, while the gate guards the latency
 * ring and its two positions.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Quillarch.Collector;

/// <summary>
/// What an operator watches: answers by kind, events stored, and the time batches take from the first
/// byte read to the answer, over the last few thousand requests. Safe from every request thread.
/// </summary>
public sealed class CollectorMetrics
{
    private const int Window = 8192;

    private readonly double[] latencies = new double[Window];
    private readonly Lock gate = new();
    private long requests;
    private long stored;
    private long duplicates;
    private long malformed;
    private long unauthorized;
    private long unavailable;
    private int next;
    /// <summary>
    /// Slots in use: grows to Window and stays there, while next wraps to 0 after slot 8191 and
    /// overwrites the oldest value.
    /// </summary>
    private int filled;

    public void Answered(int status, long startTimestamp, int added = 0, int repeated = 0)
    {
        double ms = Stopwatch.GetElapsedTime(startTimestamp).TotalMilliseconds;
        Interlocked.Increment(ref requests);
        // Other statuses count only in requests and the latencies; added and repeated are used for
        // 200 alone.
        switch (status)
        {
            case 200:
                Interlocked.Add(ref stored, added);
                Interlocked.Add(ref duplicates, repeated);
                break;
            case 400:
                Interlocked.Increment(ref malformed);
                break;
            case 401:
                Interlocked.Increment(ref unauthorized);
                break;
            case 503:
                Interlocked.Increment(ref unavailable);
                break;
        }

        lock (gate)
        {
            latencies[next] = ms;
            next = (next + 1) % Window;
            filled = Math.Min(filled + 1, Window);
        }
    }

    public string Json()
    {
        double[] sample;
        lock (gate)
        {
            // Copied under the lock and sorted outside it, so request threads wait only for the
            // copy and the ring keeps its order.
            sample = latencies.AsSpan(0, filled).ToArray();
        }

        Array.Sort(sample);
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes it, before the stream is read.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("requests", Interlocked.Read(ref requests));
            w.WriteNumber("stored", Interlocked.Read(ref stored));
            w.WriteNumber("duplicates", Interlocked.Read(ref duplicates));
            w.WriteNumber("malformed", Interlocked.Read(ref malformed));
            w.WriteNumber("unauthorized", Interlocked.Read(ref unauthorized));
            w.WriteNumber("unavailable", Interlocked.Read(ref unavailable));
            w.WriteNumber("p50Ms", Percentile(sample, 0.50));
            w.WriteNumber("p99Ms", Percentile(sample, 0.99));
            w.WriteNumber("maxMs", sample.Length == 0 ? 0 : sample[^1]);
            w.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Nearest rank on an ascending array: with 5 values, p 0.50 gives ceil(2.5) - 1 = index 2, the
    /// third smallest, and 0.99 gives index 4, the largest. No values give 0.
    /// </summary>
    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : Math.Round(sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)], 3);
}
