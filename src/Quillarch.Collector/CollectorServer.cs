using System.Buffers;
using System.Diagnostics;
using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quillarch.Analytics.Wire;
using Quillarch.Collector.Sinks;
using BadHttpRequestException = Microsoft.AspNetCore.Http.BadHttpRequestException;

namespace Quillarch.Collector;

/// <summary>
/// The HTTP service that takes the game's batches: POST /v1/events. It keeps no state of its own
/// (the store does), so any number can run behind a load balancer. Answers, as the game's uploader
/// reads them: 200 stored; 400 with the malformed header for a batch that breaks the rules; 401 a
/// wrong or missing key; 413 too large; 429 too many requests from one address; 503 with
/// Retry-After while the store cannot take events.
/// </summary>
public sealed class CollectorServer : IAsyncDisposable
{
    public const string EventsPath = "/v1/events";

    private readonly WebApplication app;
    private readonly IEventSink sink;
    private readonly GroupCommit writer;
    private readonly CollectorMetrics metrics = new();

    private CollectorServer(WebApplication app, IEventSink sink)
    {
        this.app = app;
        this.sink = sink;
        writer = new GroupCommit(sink, sink.ParallelWrites, maxEventsPerWrite: 2000);
    }

    /// <summary>The address the service listens on, with the port it really got.</summary>
    public Uri Address { get; private set; } = new(CollectorSettings.DefaultListen);

    public Uri EventsAddress => new(Address, EventsPath);

    /// <param name="isOperatorKey">Whether a key is the operator's, for the dashboard; without one the dashboard lets nobody in.</param>
    public static CollectorServer Create(CollectorSettings settings, IEventSink sink, ILoggerProvider? logs = null, Func<string?, bool>? isOperatorKey = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.Logging.AddFilter("Quillarch", LogLevel.Information);
        if (logs is not null)
        {
            builder.Logging.AddProvider(logs);
        }
        else
        {
            builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        }

        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = settings.MaxBodyBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(5);
            k.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(30);

            // A client that trickles its body (a slow-loris) is cut off rather than holding a connection.
            k.Limits.MinRequestBodyDataRate = new MinDataRate(bytesPerSecond: 1024, gracePeriod: TimeSpan.FromSeconds(3));
            k.Limits.MaxConcurrentConnections = 10_000;
            var ip = IPAddress.Parse(settings.Listen.Host == "localhost" ? "127.0.0.1" : settings.Listen.Host);
            k.Listen(ip, settings.Listen.Port);
        });
        builder.Services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.OnRejected = (context, _) =>
            {
                context.HttpContext.Response.Headers.RetryAfter = "1";
                return ValueTask.CompletedTask;
            };
            o.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(http =>
                RateLimitPartition.GetTokenBucketLimiter(
                    http.Connection.RemoteIpAddress?.ToString() ?? "unknown",
                    _ => new TokenBucketRateLimiterOptions
                    {
                        TokenLimit = settings.RequestsPerSecondPerAddress * 2,
                        TokensPerPeriod = settings.RequestsPerSecondPerAddress,
                        ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                        QueueLimit = 0,
                        AutoReplenishment = true,
                    }));
        });

        var app = builder.Build();
        app.UseRateLimiter();
        var server = new CollectorServer(app, sink);
        var keys = new IngestionKeys(settings.Keys);
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Quillarch.Collector");
        app.MapPost(EventsPath, (HttpContext http) => server.TakeAsync(http, keys, settings, log));
        Reporting.Dashboard.Map(app, sink.Description, isOperatorKey ?? (_ => false), log);
        app.MapGet("/health", () => Results.Text("ok " + sink.Description + "\n"));
        app.MapGet("/metrics", () => Results.Text(server.metrics.Json(), "application/json"));
        return server;
    }

    public async Task StartAsync(CancellationToken cancel)
    {
        await sink.PrepareAsync(cancel).ConfigureAwait(false);
        await app.StartAsync(cancel).ConfigureAwait(false);
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>();
        string? bound = addresses?.Addresses.FirstOrDefault();
        if (bound is not null)
        {
            Address = new Uri(bound.Replace("[::]", "127.0.0.1", StringComparison.Ordinal));
        }
    }

    public Task WaitForShutdownAsync(CancellationToken cancel) => Microsoft.Extensions.Hosting.HostingAbstractionsHostExtensions.WaitForShutdownAsync(app, cancel);

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync(CancellationToken.None).ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        await writer.DisposeAsync().ConfigureAwait(false);
        await sink.DisposeAsync().ConfigureAwait(false);
    }

    private async Task TakeAsync(HttpContext http, IngestionKeys keys, CollectorSettings settings, ILogger log)
    {
        long started = Stopwatch.GetTimestamp();
        var (added, repeated) = await TakeBatchAsync(http, keys, settings, log).ConfigureAwait(false);
        metrics.Answered(http.Response.StatusCode, started, added, repeated);
    }

    /// <summary>Answers one upload; the ids it stored new and again.</summary>
    private async Task<(int Added, int Repeated)> TakeBatchAsync(HttpContext http, IngestionKeys keys, CollectorSettings settings, ILogger log)
    {
        var request = http.Request;
        string? build = request.Headers[CollectorContract.BuildHeader];
        string? key = request.Headers[CollectorContract.KeyHeader];
        if (!keys.Accepts(build, key))
        {
            await Answer(http, StatusCodes.Status401Unauthorized, "{\"error\":\"unknown build or wrong ingestion key\"}").ConfigureAwait(false);
            return default;
        }

        if (request.ContentLength > settings.MaxBodyBytes)
        {
            http.Response.Headers[CollectorContract.MaxBodyHeader] = settings.MaxBodyBytes.ToString(System.Globalization.CultureInfo.InvariantCulture);
            await Answer(http, StatusCodes.Status413PayloadTooLarge, "{\"error\":\"body too large\"}").ConfigureAwait(false);
            return default;
        }

        byte[] body;
        try
        {
            body = await ReadBody(request, settings.MaxBodyBytes, http.RequestAborted).ConfigureAwait(false);
        }
        catch (BadHttpRequestException ex) when (ex.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            http.Response.Headers[CollectorContract.MaxBodyHeader] = settings.MaxBodyBytes.ToString(System.Globalization.CultureInfo.InvariantCulture);
            await Answer(http, StatusCodes.Status413PayloadTooLarge, "{\"error\":\"body too large\"}").ConfigureAwait(false);
            return default;
        }
        catch (Exception ex) when (ex is BadHttpRequestException or IOException or OperationCanceledException)
        {
            // The client went away or was too slow; there is nobody to answer.
            http.Abort();
            return default;
        }

        var batch = BatchCheck.Read(body, build!, DateTimeOffset.UtcNow, settings.MaxEventsPerBatch);
        if (!batch.IsValid)
        {
            http.Response.Headers[CollectorContract.RejectedHeader] = CollectorContract.Malformed;
            await Answer(http, StatusCodes.Status400BadRequest, System.Text.Json.JsonSerializer.Serialize(new Rejection(CollectorContract.Malformed, batch.Problem!), CollectorJson.Default.Rejection)).ConfigureAwait(false);
            return default;
        }

        try
        {
            int added = await writer.WriteAsync(batch.Events).ConfigureAwait(false);
            await Answer(http, StatusCodes.Status200OK, $"{{\"stored\":{added},\"duplicates\":{batch.Events.Count - added}}}").ConfigureAwait(false);
            return (added, batch.Events.Count - added);
        }
        catch (SinkRefusedDataException ex)
        {
            CollectorLog.StoreRefusedData(log, batch.BatchId, ex.Message);
            http.Response.Headers[CollectorContract.RejectedHeader] = CollectorContract.Malformed;
            await Answer(http, StatusCodes.Status400BadRequest, System.Text.Json.JsonSerializer.Serialize(new Rejection(CollectorContract.Malformed, "the store refused the events"), CollectorJson.Default.Rejection)).ConfigureAwait(false);
        }
        catch (SinkUnavailableException ex)
        {
            CollectorLog.StoreUnavailable(log, batch.BatchId, ex.Message);
            http.Response.Headers.RetryAfter = "2";
            await Answer(http, StatusCodes.Status503ServiceUnavailable, "{\"error\":\"store unavailable\"}").ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (http.RequestAborted.IsCancellationRequested)
        {
            http.Abort();
        }

        return default;
    }

    private static async Task<byte[]> ReadBody(HttpRequest request, int max, CancellationToken cancel)
    {
        var buffer = new ArrayBufferWriter<byte>((int)Math.Min(request.ContentLength ?? 4096, max));
        while (true)
        {
            var memory = buffer.GetMemory(4096);
            int n = await request.Body.ReadAsync(memory, cancel).ConfigureAwait(false);
            if (n == 0)
            {
                return buffer.WrittenSpan.ToArray();
            }

            buffer.Advance(n);
            if (buffer.WrittenCount > max)
            {
                throw new BadHttpRequestException("body too large", StatusCodes.Status413PayloadTooLarge);
            }
        }
    }

    private static Task Answer(HttpContext http, int status, string json)
    {
        http.Response.StatusCode = status;
        http.Response.ContentType = "application/json";
        return http.Response.WriteAsync(json);
    }
}
