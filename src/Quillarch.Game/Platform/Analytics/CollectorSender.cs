/*
 * Uploads a batch of stored events with one HTTP POST and turns the answer, or the lack of one,
 * into an UploadResult. SendAsync drives the path: Body serialises the batch, the key and build go
 * into headers, and the answer's status, headers and stated reason are handed to Classify, which
 * decides the outcome. Body and Classify are static and depend on their arguments alone. Nothing
 * is retried, split or marked as sent here; the caller acts on the result. One HttpClient serves
 * all sends until Dispose.
 */
using System.Net;
using System.Text.Json;
using Quillarch.Engine.Logging;

namespace Quillarch.Game.Platform.Analytics;

/// <summary>Posts one batch as JSON to the collector and says what its answer means for the batch.</summary>
internal sealed class CollectorSender : IDisposable
{
    /// <summary>
    /// Counted in UTF-16 chars, not bytes; the cut leaves no mark in the text.
    /// </summary>
    private const int MaxReasonLength = 200;

    private readonly HttpClient http;
    /// <summary>
    /// Null or empty means requests go out without the key header.
    /// </summary>
    private readonly string? ingestionKey;
    private readonly string build;
    private readonly string platform;
    private readonly string device;

    public CollectorSender(Uri address, TimeSpan timeout, string? ingestionKey = null, string build = "", string platform = "", string device = "")
    {
        Address = address;
        this.ingestionKey = ingestionKey;
        this.build = build;
        this.platform = platform;
        this.device = device;

        // A redirect could lead anywhere; the collector is reached at its own address or not at all.
        http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseProxy = false }) { Timeout = timeout };
    }

    public Uri Address { get; }

    /// <summary>What an answer means for the batch; <paramref name="rejectedAs"/> is the contract's rejection header, if the answer had one.</summary>
    public static UploadResult Classify(HttpStatusCode status, string? rejectedAs = null, string? reason = null, TimeSpan? retryAfter = null, long? statedLimit = null)
    {
        int code = (int)status;
        if (code is >= 200 and < 300)
        {
            return new UploadResult(UploadOutcome.Acknowledged, $"HTTP {code}");
        }

        // Status 400 alone is not enough: a rejected batch is never resent, so the contract's
        // header must confirm it. A 400 without that header falls through to Failed and the batch
        // stays eligible for another try.
        if (status == HttpStatusCode.BadRequest && rejectedAs == CollectorContract.Malformed)
        {
            return new UploadResult(UploadOutcome.Rejected, string.IsNullOrEmpty(reason) ? "HTTP 400 malformed" : $"HTTP 400 malformed: {reason}");
        }

        // Only a 413 carries the stated limit, and only Failed carries the wait. A 503 with a 30 s
        // wait gives Failed with 30 s; a redirect, which is not followed, also ends as Failed.
        return status == HttpStatusCode.RequestEntityTooLarge
            ? new UploadResult(UploadOutcome.TooLarge, $"HTTP {code}", StatedLimit: statedLimit)
            : new UploadResult(UploadOutcome.Failed, $"HTTP {code}", retryAfter);
    }

    public static byte[] Body(OutboxBatch batch, string platform = "", string device = "")
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer into the stream; without
        // that, ToArray below could miss the end of the document.
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            writer.WriteString(BatchFields.Batch, batch.Id);
            if (batch.Player.Length > 0)
            {
                writer.WriteString(BatchFields.Player, batch.Player);
            }

            // What the game runs on now, not when each event was made: close enough for a split.
            if (platform.Length > 0)
            {
                writer.WriteString(BatchFields.Platform, platform);
            }

            if (device.Length > 0)
            {
                writer.WriteString(BatchFields.Device, device);
            }

            writer.WriteStartArray(BatchFields.Events);
            foreach (var e in batch.Events)
            {
                writer.WriteStartObject();
                writer.WriteString(BatchFields.Id, e.Id);
                writer.WriteString(BatchFields.Time, e.Time);
                writer.WriteString(BatchFields.Session, e.Session);
                writer.WriteString(BatchFields.Backend, e.Backend);
                writer.WriteString(BatchFields.Name, e.Name);
                writer.WritePropertyName(BatchFields.Params);
                // Parameters is already JSON text, so it is embedded as a value; WriteString would
                // turn it into a quoted string. The writer checks the text and throws if it is not
                // valid JSON.
                writer.WriteRawValue(e.Parameters);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return stream.ToArray();
    }

    /// <summary>
    /// Connection failures and time-outs come back as Failed, while cancellation through the
    /// caller's token leaves as an exception.
    /// </summary>
    public async Task<UploadResult> SendAsync(OutboxBatch batch, CancellationToken cancel)
    {
        using var content = new ByteArrayContent(Body(batch, platform, device));
        content.Headers.ContentType = new("application/json") { CharSet = "utf-8" };
        using var request = new HttpRequestMessage(HttpMethod.Post, Address) { Content = content };
        if (!string.IsNullOrEmpty(ingestionKey))
        {
            request.Headers.TryAddWithoutValidation(CollectorContract.KeyHeader, ingestionKey);
        }

        request.Headers.TryAddWithoutValidation(CollectorContract.BuildHeader, build);
        try
        {
            using var response = await http.SendAsync(request, cancel).ConfigureAwait(false);
            string? rejectedAs = response.Headers.TryGetValues(CollectorContract.RejectedHeader, out var values) ? values.FirstOrDefault() : null;
            // The body is read only when the rejection header is present, since Classify uses a
            // reason for nothing else.
            string? reason = rejectedAs is null ? null : await ReadReasonAsync(response, cancel).ConfigureAwait(false);
            return Classify(response.StatusCode, rejectedAs, reason, RetryAfter(response), StatedLimit(response));
        }
        catch (HttpRequestException ex)
        {
            return new UploadResult(UploadOutcome.Failed, ex.Message);
        }
        catch (TaskCanceledException) when (!cancel.IsCancellationRequested)
        {
            // HttpClient throws the same exception type for its own time-out and for the caller's
            // cancellation; the filter lets only the time-out become a result.
            return new UploadResult(UploadOutcome.Failed, $"no answer within {http.Timeout.TotalSeconds:0} s");
        }
    }

    public void Dispose() => http.Dispose();

    /// <summary>
    /// Digits only: "1048576" is accepted, while "-5", "1,000", "0" or a missing header give null.
    /// </summary>
    private static long? StatedLimit(HttpResponseMessage response) =>
        response.Headers.TryGetValues(CollectorContract.MaxBodyHeader, out var values)
        && long.TryParse(values.FirstOrDefault(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long limit)
        && limit > 0
            ? limit
            : null;

    /// <summary>
    /// The header holds either a number of seconds or a date. A date is turned into a wait by this
    /// machine's clock, so one already past gives a negative span.
    /// </summary>
    private static TimeSpan? RetryAfter(HttpResponseMessage response)
    {
        var header = response.Headers.RetryAfter;
        if (header?.Delta is { } delta)
        {
            return delta;
        }

        return header?.Date is { } date ? date - DateTimeOffset.UtcNow : null;
    }

    /// <summary>The collector's stated reason, cut short: it is shown and stored, never trusted further.</summary>
    private static async Task<string?> ReadReasonAsync(HttpResponseMessage response, CancellationToken cancel)
    {
        // The reason is optional detail: a body that is not JSON gives null, and the header still
        // decides the outcome.
        try
        {
            string body = await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
            using var document = JsonDocument.Parse(body);
            // The kind checks must come first, because TryGetProperty throws on a non-object and
            // GetString on a value such as a number.
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty(BatchFields.Reason, out var reason)
                && reason.ValueKind == JsonValueKind.String)
            {
                string text = reason.GetString() ?? "";
                text = text.Length <= MaxReasonLength ? text : text[..MaxReasonLength];

                // Shown in log lines and the report: a control character must not start a line of its own.
                return string.Create(text.Length, text, static (span, source) =>
                {
                    for (int i = 0; i < source.Length; i++)
                    {
                        // One char replaces one char, so the length set above stays right: a line
                        // break between "a" and "b" gives "a?b".
                        span[i] = char.IsControl(source[i]) ? '?' : source[i];
                    }
                });
            }
        }
        catch (JsonException)
        {
        }
        catch (HttpRequestException)
        {
        }

        return null;
    }
}
