using System.Net;
using System.Text.Json;
using Quillarch.Engine.Logging;

namespace Quillarch.Game.Platform.Analytics;

/// <summary>Posts one batch as JSON to the collector and says what its answer means for the batch.</summary>
internal sealed class CollectorSender : IDisposable
{
    private readonly HttpClient http;

    public CollectorSender(Uri address, TimeSpan timeout)
    {
        Address = address;

        // A redirect could lead anywhere; the collector is reached at its own address or not at all.
        http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseProxy = false }) { Timeout = timeout };
    }

    public Uri Address { get; }

    public static UploadResult Classify(HttpStatusCode status)
    {
        int code = (int)status;
        if (code is >= 200 and < 300)
        {
            return new UploadResult(UploadOutcome.Acknowledged, $"HTTP {code}");
        }

        bool retryable = status is HttpStatusCode.RequestTimeout or HttpStatusCode.TooManyRequests;
        return code is >= 400 and < 500 && !retryable
            ? new UploadResult(UploadOutcome.Rejected, $"HTTP {code}")
            : new UploadResult(UploadOutcome.Failed, $"HTTP {code}");
    }

    public static byte[] Body(OutboxBatch batch)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            writer.WriteString("batch", batch.Id);
            writer.WriteStartArray("events");
            foreach (var e in batch.Events)
            {
                writer.WriteStartObject();
                writer.WriteString("id", e.Id);
                writer.WriteString("time", e.Time);
                writer.WriteString("session", e.Session);
                writer.WriteString("backend", e.Backend);
                writer.WriteString("name", e.Name);
                writer.WritePropertyName("params");
                writer.WriteRawValue(e.Parameters);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return stream.ToArray();
    }

    public async Task<UploadResult> SendAsync(OutboxBatch batch, CancellationToken cancel)
    {
        using var content = new ByteArrayContent(Body(batch));
        content.Headers.ContentType = new("application/json") { CharSet = "utf-8" };
        try
        {
            using var response = await http.PostAsync(Address, content, cancel).ConfigureAwait(false);
            return Classify(response.StatusCode);
        }
        catch (HttpRequestException ex)
        {
            return new UploadResult(UploadOutcome.Failed, ex.Message);
        }
        catch (TaskCanceledException) when (!cancel.IsCancellationRequested)
        {
            return new UploadResult(UploadOutcome.Failed, $"no answer within {http.Timeout.TotalSeconds:0} s");
        }
    }

    public void Dispose() => http.Dispose();
}
