/*
 * Runs the HTTP front of the collector around one sink: Create wires Kestrel, the rate limiter,
 * the operator key check and the routes, and StartAsync prepares the sink before the port opens.
 * An upload passes the limiter and the key check, then TakeAsync times it and hands it to
 * TakeBatchAsync, which checks key, size and content, awaits the shared GroupCommit and answers.
 * The Outcome it returns feeds the metrics and the refusal log in one place. Call Create, then
 * StartAsync, and end with DisposeAsync, which also disposes the sink.
 */
using System.Buffers;
using System.Diagnostics;
using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Prometheus;
using Quillarch.Analytics.Wire;
using Quillarch.Collector.Sinks;
using BadHttpRequestException = Microsoft.AspNetCore.Http.BadHttpRequestException;

namespace Quillarch.Collector;

/// <summary>
/// The HTTP service that takes the game's batches: POST /v1/events. It keeps no state of its own
/// (the store does), so any number can run behind a load balancer. Answers, as the game's uploader
/// reads them: 200 stored; 400 with the malformed header for a batch that breaks the rules; 401 a
/// wrong or missing key; 413 too large; 429 too many requests from one address; 503 with
/// Retry-After while the store cannot take events or is too far behind. /metrics (Prometheus text)
/// and the operator's pages need the operator key; /health says only that it runs and on what kind of
/// store.
/// </summary>
public sealed class CollectorServer : IAsyncDisposable
{
    /// <summary>
    /// Shared by the route, the limiter's test and EventsAddress, so a new path reaches all three
    /// together.
    /// </summary>
    public const string EventsPath = "/v1/events";

    private readonly WebApplication app;
    /// <summary>
    /// Handed in by the caller of Create but owned from then on: DisposeAsync disposes it.
    /// </summary>
    private readonly IEventSink sink;
    private readonly GroupCommit writer;
    private readonly CollectorMetrics metrics;
    private readonly CollectorSettings settings;
    private readonly ILogger log;

    private CollectorServer(WebApplication app, IEventSink sink, CollectorSettings settings, GroupCommit writer, CollectorMetrics metrics)
    {
        this.app = app;
        this.sink = sink;
        this.settings = settings;
        this.writer = writer;
        this.metrics = metrics;
        // The logger comes from the app's own services, so it writes to the provider chosen in
        // Create. Its category starts with "Quillarch" and so falls under the filter set there.
        log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Quillarch.Collector");
    }

    /// <summary>
    /// Refers to no key until Create puts a check on the settings' key in its place.
    /// </summary>
    public OperatorKeyCheck OperatorKey { get; private init; } = new(null);

    /// <summary>The address the service listens on, with the port it really got.</summary>
    public Uri Address { get; private set; } = new(CollectorSettings.DefaultListen);

    /// <summary>
    /// Built from Address at each read, so read it after StartAsync: before that, Address still
    /// holds the default listen address, whatever the settings say.
    /// </summary>
    public Uri EventsAddress => new(Address, EventsPath);

    /// <param name="isOperatorKey">Whether a key is the operator's, for the dashboard; without one, the settings' operator key (and with none set, nobody).</param>
    public static CollectorServer Create(CollectorSettings settings, IEventSink sink, ILoggerProvider? logs = null, Func<string?, bool>? isOperatorKey = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Warning is the floor for the framework's categories; the filter on the next line matches
        // by prefix and lets categories starting with "Quillarch" log from Information up.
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
            // Kestrel holds the same limit as ReadBody: a body that grows past it makes the read
            // throw with status 413, which TakeBatchAsync catches and answers.
            k.Limits.MaxRequestBodySize = settings.MaxBodyBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(5);
            k.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(30);

            // A client that trickles its body (a slow-loris) is cut off rather than holding a connection.
            k.Limits.MinRequestBodyDataRate = new MinDataRate(bytesPerSecond: 1024, gracePeriod: TimeSpan.FromSeconds(3));
            k.Limits.MaxConcurrentConnections = 10_000;
            // Parse takes IP addresses only, so localhost is translated first; any other host name
            // in the settings throws here.
            var ip = IPAddress.Parse(settings.Listen.Host == "localhost" ? "127.0.0.1" : settings.Listen.Host);
            k.Listen(ip, settings.Listen.Port);
        });
        // One writer serves all uploads, so the queue limits from the settings hold for the whole
        // server and not per connection. The sink itself says how many writes may run side by side
        // and how long to gather.
        var writer = new GroupCommit(sink, sink.ParallelWrites, maxEventsPerWrite: 2000, settings.MaxQueuedEvents, TimeSpan.FromMilliseconds(settings.MaxQueueMilliseconds), gather: sink.GatherTime);
        // Passed as a function because the gauge asks for the queue's length at each scrape, not
        // once now.
        var metrics = new CollectorMetrics(() => writer.QueuedEvents);
        // The limiter's callback below needs this log, but its logger exists only after the app is
        // built. The callback captures the variable, which is filled in before the server is
        // returned and can take requests.
        RejectionLog? refusals = null;
        // An address has a bucket of two seconds' worth of tokens: at 200 a second, 400 uploads
        // may come at once, and after that 200 more each second. With a QueueLimit of 0, an upload
        // that finds no token is refused at once instead of being held.
        builder.Services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.OnRejected = (context, _) =>
            {
                var http = context.HttpContext;
                http.Response.Headers.RetryAfter = "1";
                // A limited request never reaches TakeAsync, so it is counted and logged here.
                // Refused leaves the request times alone, which keeps these quick answers out of
                // the histogram.
                metrics.Refused(StatusCodes.Status429TooManyRequests, "rate_limited");
                refusals?.Refused("rate_limited", http.Connection.RemoteIpAddress, http.Request.Headers[CollectorContract.BuildHeader], http.Request.Path, "too many requests from one address");
                return ValueTask.CompletedTask;
            };
            // Only uploads are limited: an operator's scrape or page view must not spend a player's tokens.
            o.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(http => http.Request.Path != EventsPath ? RateLimitPartition.GetNoLimiter("") :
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
        // Must follow Build, since the constructor takes its logger from the built app's services.
        var server = new CollectorServer(app, sink, settings, writer, metrics) { OperatorKey = new OperatorKeyCheck(settings.OperatorKey) };
        refusals = new RejectionLog(server.log);
        if (settings.TrustedProxies.Count > 0)
        {
            // Not added at all without proxies: with empty lists the middleware would trust everyone.
            app.UseForwardedHeaders(Forwarding(settings));
        }

        // Comes after the forwarded headers: the other way round, the players behind one proxy
        // would share the proxy's bucket.
        app.UseRateLimiter();
        app.Use((http, next) => server.CheckOperatorKey(http, next, refusals));
        var keys = new IngestionKeys(settings.Keys);
        app.MapPost(EventsPath, (HttpContext http) => server.TakeAsync(http, keys, refusals));
        // A given isOperatorKey decides for the dashboard only; /metrics goes through
        // CheckOperatorKey, which keeps to the settings' key. The callback counts and logs the
        // refusals the dashboard reports.
        Reporting.Dashboard.Map(app, sink.Description, isOperatorKey ?? server.OperatorKey.AllowsKey, server.log, (http, why) =>
        {
            metrics.Refused(StatusCodes.Status401Unauthorized, "operator_key");
            refusals.Refused("operator_key", http.Connection.RemoteIpAddress, null, http.Request.Path, why);
        });
        // Open to everyone, so only the part of the description before its first colon is shown:
        // "sqlite:FILE" gives "ok sqlite", without the file.
        app.MapGet("/health", () => Results.Text("ok " + sink.Description.Split(':')[0] + "\n"));
        app.MapMetrics("/metrics", metrics.Registry).RequireOperatorKey();
        return server;
    }

    /// <summary>X-Forwarded-For only from the proxies named in the settings, not from loopback as the default would.</summary>
    private static ForwardedHeadersOptions Forwarding(CollectorSettings settings)
    {
        // A ForwardLimit of 1 reads only the last entry of the header: "A, B" gives B, and what a
        // client wrote in front of it is ignored.
        var options = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = 1 };
        options.KnownProxies.Clear();
        options.KnownIPNetworks.Clear();
        foreach (var network in settings.TrustedProxies)
        {
            options.KnownIPNetworks.Add(network);
        }

        return options;
    }

    /// <summary>
    /// Middleware that sees requests to any route, and lets those pass at once whose route does not
    /// ask for the operator key.
    /// </summary>
    private Task CheckOperatorKey(HttpContext http, RequestDelegate next, RejectionLog refusals)
    {
        if (!OperatorKeyCheck.IsRequiredBy(http) || OperatorKey.Allows(http.Request))
        {
            return next(http);
        }

        // With no key set, no request could ever succeed, hence 403 instead of 401. The status
        // counted here must agree with the one RefuseAsync sends.
        metrics.Refused(OperatorKey.IsSet ? StatusCodes.Status401Unauthorized : StatusCodes.Status403Forbidden, "operator_key");
        refusals.Refused("operator_key", http.Connection.RemoteIpAddress, null, http.Request.Path, OperatorKey.IsSet ? "no or a wrong operator key" : "no operator key is set");
        return OperatorKey.RefuseAsync(http);
    }

    /// <summary>
    /// Prepares the store first, so a store that fails ends the start before the port takes any
    /// upload. The key warnings do not stop the start.
    /// </summary>
    public async Task StartAsync(CancellationToken cancel)
    {
        await sink.PrepareAsync(cancel).ConfigureAwait(false);
        foreach (var (build, key) in settings.Keys)
        {
            if (key == CollectorSettings.DevelopmentKey)
            {
                CollectorLog.DevelopmentKey(log, build);
            }
        }

        if (!OperatorKey.IsSet)
        {
            CollectorLog.NoOperatorKey(log);
        }

        // Only a started server knows its real port when the settings ask for port 0, so the
        // addresses are read after this.
        await app.StartAsync(cancel).ConfigureAwait(false);
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>();
        string? bound = addresses?.Addresses.FirstOrDefault();
        if (bound is not null)
        {
            // "[::]" means every interface and is nothing a client can connect to, so loopback
            // takes its place and the port stays.
            Address = new Uri(bound.Replace("[::]", "127.0.0.1", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Completes when a shutdown is asked for or the token fires, and the host has stopped. Writer
    /// and sink stay open until DisposeAsync.
    /// </summary>
    public Task WaitForShutdownAsync(CancellationToken cancel) => Microsoft.Extensions.Hosting.HostingAbstractionsHostExtensions.WaitForShutdownAsync(app, cancel);

    /// <summary>
    /// Goes from the front to the store: the app stops taking requests before the writer they use
    /// is disposed, and the writer ends before the sink it writes to.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await app.StopAsync(CancellationToken.None).ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        await writer.DisposeAsync().ConfigureAwait(false);
        await sink.DisposeAsync().ConfigureAwait(false);
    }

    /// <summary>
    /// Times, counts and logs whatever TakeBatchAsync returns as an Outcome. An exception that
    /// escapes it skips all three, so a new kind of sink failure needs its own catch there.
    /// </summary>
    private async Task TakeAsync(HttpContext http, IngestionKeys keys, RejectionLog refusals)
    {
        long started = Stopwatch.GetTimestamp();
        var outcome = await TakeBatchAsync(http, keys).ConfigureAwait(false);
        metrics.Answered(http.Response.StatusCode, started, outcome.Reason, outcome.Added, outcome.Repeated);
        if (outcome.Reason is not null)
        {
            // Detail is not null here, because Outcome.Refused sets it together with Reason.
            refusals.Refused(outcome.Reason, http.Connection.RemoteIpAddress, http.Request.Headers[CollectorContract.BuildHeader], http.Request.Path, outcome.Detail!);
        }
    }

    /// <summary>Answers one upload; the ids it stored new and again, or why it was refused.</summary>
    private async Task<Outcome> TakeBatchAsync(HttpContext http, IngestionKeys keys)
    {
        var request = http.Request;
        string? build = request.Headers[CollectorContract.BuildHeader];
        string? key = request.Headers[CollectorContract.KeyHeader];
        // Checked before any of the body is read, so an upload without a valid key costs no
        // buffer. The later use of build as non-null relies on Accepts refusing a missing one.
        if (!keys.Accepts(build, key))
        {
            await Answer(http, StatusCodes.Status401Unauthorized, "{\"error\":\"unknown build or wrong ingestion key\"}").ConfigureAwait(false);
            // The log tells a missing key from a wrong one; the client gets the same text for
            // both.
            return Outcome.Refused("unauthorized", string.IsNullOrEmpty(key) ? "no ingestion key" : "unknown build or wrong ingestion key");
        }

        // An announced length over the limit is refused unread; one equal to it passes. A chunked
        // upload announces none, the comparison with null is false, and ReadBody does the
        // counting.
        if (request.ContentLength > settings.MaxBodyBytes)
        {
            http.Response.Headers[CollectorContract.MaxBodyHeader] = settings.MaxBodyBytes.ToString(System.Globalization.CultureInfo.InvariantCulture);
            await Answer(http, StatusCodes.Status413PayloadTooLarge, "{\"error\":\"body too large\"}").ConfigureAwait(false);
            return Outcome.Refused("too_large", $"{request.ContentLength} bytes announced");
        }

        byte[] body;
        try
        {
            body = await ReadBody(request, settings.MaxBodyBytes, http.RequestAborted).ConfigureAwait(false);
        }
        catch (BadHttpRequestException ex) when (ex.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            // Reached from ReadBody's own count or from Kestrel's limit. This catch must stay
            // ahead of the broader one, which would drop the connection without an answer.
            http.Response.Headers[CollectorContract.MaxBodyHeader] = settings.MaxBodyBytes.ToString(System.Globalization.CultureInfo.InvariantCulture);
            await Answer(http, StatusCodes.Status413PayloadTooLarge, "{\"error\":\"body too large\"}").ConfigureAwait(false);
            return Outcome.Refused("too_large", $"body over {settings.MaxBodyBytes} bytes");
        }
        catch (Exception ex) when (ex is BadHttpRequestException or IOException or OperationCanceledException)
        {
            // The client went away or was too slow; there is nobody to answer.
            http.Abort();
            return Outcome.Refused("aborted", "the client went away or sent too slowly");
        }

        var batch = BatchCheck.Read(body, build!, DateTimeOffset.UtcNow, settings.MaxEventsPerBatch);
        if (!batch.IsValid)
        {
            http.Response.Headers[CollectorContract.RejectedHeader] = CollectorContract.Malformed;
            await Answer(http, StatusCodes.Status400BadRequest, System.Text.Json.JsonSerializer.Serialize(new Rejection(CollectorContract.Malformed, batch.Problem!), CollectorJson.Default.Rejection)).ConfigureAwait(false);
            return Outcome.Refused("malformed", batch.Problem!);
        }

        try
        {
            // No token is passed, so a client that leaves does not withdraw its events through
            // this call. The result counts the events new to the store and the rest are repeats:
            // 50 sent and 47 added answer 47 stored, 3 duplicates.
            int added = await writer.WriteAsync(batch.Events).ConfigureAwait(false);
            await Answer(http, StatusCodes.Status200OK, $"{{\"stored\":{added},\"duplicates\":{batch.Events.Count - added}}}").ConfigureAwait(false);
            return new Outcome(added, batch.Events.Count - added, null, null);
        }
        catch (SinkBusyException ex)
        {
            // A busy queue asks for a retry after 1 second, an unavailable store below after 2.
            // Their separate reasons let the metrics tell a long queue from a store that is down.
            http.Response.Headers.RetryAfter = "1";
            await Answer(http, StatusCodes.Status503ServiceUnavailable, "{\"error\":\"store busy\"}").ConfigureAwait(false);
            return Outcome.Refused("store_busy", ex.Message);
        }
        catch (SinkRefusedDataException ex)
        {
            // Answered like a batch that breaks the rules, but the client gets a fixed sentence;
            // the store's own message goes to the log only, with the batch id to find it by.
            http.Response.Headers[CollectorContract.RejectedHeader] = CollectorContract.Malformed;
            await Answer(http, StatusCodes.Status400BadRequest, System.Text.Json.JsonSerializer.Serialize(new Rejection(CollectorContract.Malformed, "the store refused the events"), CollectorJson.Default.Rejection)).ConfigureAwait(false);
            return Outcome.Refused("store_refused", $"batch {batch.BatchId}: {ex.Message}");
        }
        catch (SinkUnavailableException ex)
        {
            http.Response.Headers.RetryAfter = "2";
            await Answer(http, StatusCodes.Status503ServiceUnavailable, "{\"error\":\"store unavailable\"}").ConfigureAwait(false);
            return Outcome.Refused("store_unavailable", ex.Message);
        }
        catch (OperationCanceledException) when (http.RequestAborted.IsCancellationRequested)
        {
            // Reached only when this client has gone; a cancellation from elsewhere fails the
            // filter and goes on to the caller.
            http.Abort();
            return Outcome.Refused("aborted", "the client went away");
        }
    }

    /// <summary>
    /// Collects the body until its end and throws a 413 as soon as the count passes max, whatever
    /// length was announced.
    /// </summary>
    private static async Task<byte[]> ReadBody(HttpRequest request, int max, CancellationToken cancel)
    {
        // The announced length only sizes the first buffer and is capped at max, so a false header
        // cannot claim more: 300,000 announced bytes start with that many, none announced with
        // 4096.
        var buffer = new ArrayBufferWriter<byte>((int)Math.Min(request.ContentLength ?? 4096, max));
        while (true)
        {
            var memory = buffer.GetMemory(4096);
            int n = await request.Body.ReadAsync(memory, cancel).ConfigureAwait(false);
            // Zero bytes mean the end of the body; a slow client makes the read wait instead.
            if (n == 0)
            {
                return buffer.WrittenSpan.ToArray();
            }

            // A read may fill only part of the memory, so just the n bytes received are counted.
            // Without this, the next read would overwrite them.
            buffer.Advance(n);
            if (buffer.WrittenCount > max)
            {
                throw new BadHttpRequestException("body too large", StatusCodes.Status413PayloadTooLarge);
            }
        }
    }

    /// <summary>
    /// Reason is null for a stored batch and set together with Detail for a refused one. Reason
    /// becomes a metric label, so keep it to a few fixed words; text that varies belongs in Detail.
    /// </summary>
    private readonly record struct Outcome(int Added, int Repeated, string? Reason, string? Detail)
    {
        public static Outcome Refused(string reason, string detail) => new(0, 0, reason, detail);
    }

    /// <summary>
    /// Writing the body sends the headers, so callers must set theirs, such as Retry-After, before
    /// calling this. The text goes out as it is and must already be valid JSON.
    /// </summary>
    private static Task Answer(HttpContext http, int status, string json)
    {
        http.Response.StatusCode = status;
        http.Response.ContentType = "application/json";
        return http.Response.WriteAsync(json);
    }
}
