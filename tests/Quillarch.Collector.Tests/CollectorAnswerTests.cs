/*
 * Posts hand-written bodies to a running collector and checks the status, the rejection headers
 * and the ids left in its store. xUnit makes a new instance for each test case, so InitializeAsync
 * gives each one its own folder and an empty store, which the checks for no stored ids rely on.
 * Bad batches are made by altering one valid event, and the Post overloads send the right build
 * and key unless told otherwise, so a refusal points to the one thing that was changed.
 */
using System.Net;
using System.Text;

namespace Quillarch.Collector.Tests;

public sealed class CollectorAnswerTests : IAsyncLifetime
{
    /// <summary>
    /// The cases below alter this by text replacement, so its exact spelling matters. A Replace
    /// that finds nothing leaves the event valid, and the case then fails because the batch is
    /// accepted.
    /// </summary>
    private const string Good = """{"id":"e-1","time":"2026-12-25T01:02:03Z","session":"s-1","backend":"service","name":"Levels","params":{"Started":"1"}}""";

    private readonly TempFolder scratch = new("quillarch-collector-");
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before the test body runs.
    /// </summary>
    private RunningCollector collector = null!;

    public async ValueTask InitializeAsync()
    {
        // Limits low enough to cross with small bodies: four events exceed the count, and 9000
        // spaces exceed the size.
        collector = new RunningCollector(Path.Combine(scratch.Path, "c.db"), new CollectorSettings { MaxBodyBytes = 8192, MaxEventsPerBatch = 3 });
        await collector.StartAsync();
    }

    public async ValueTask DisposeAsync()
    {
        // The collector goes first because its database lies in the scratch folder.
        await collector.DisposeAsync();
        scratch.Dispose();
    }

    /// <summary>
    /// Pairs of a label for the failure message and a body. Several sit just past a limit: four
    /// events against three, 101 characters against 100, and 26 parameters, p0 to p25. The repeated
    /// id is repeated inside one batch, which is refused, whereas sending a whole batch again is
    /// accepted and counted as duplicates.
    /// </summary>
    public static TheoryData<string, string> MalformedBatches => new()
    {
        { "not JSON", "{\"batch\":" },
        { "not an object", "[1,2]" },
        { "no events", """{"batch":"b-1","events":[]}""" },
        { "too many events", $$"""{"batch":"b-1","events":[{{Good}},{{Good.Replace("e-1", "e-2")}},{{Good.Replace("e-1", "e-3")}},{{Good.Replace("e-1", "e-4")}}]}""" },
        { "a batch id with a quote", """{"batch":"b'1","events":[""" + Good + "]}" },
        { "an id that appears twice", $$"""{"batch":"b-1","events":[{{Good}},{{Good}}]}""" },
        { "an event name starting with a digit", """{"batch":"b-1","events":[""" + Good.Replace("\"Levels\"", "\"1Levels\"") + "]}" },
        { "an event name with a space", """{"batch":"b-1","events":[""" + Good.Replace("\"Levels\"", "\"Lev els\"") + "]}" },
        { "a parameter text over 100 characters", """{"batch":"b-1","events":[""" + Good.Replace("\"1\"", "\"" + new string('x', 101) + "\"") + "]}" },
        { "a boolean parameter on the service backend", """{"batch":"b-1","events":[""" + Good.Replace("\"1\"", "true") + "]}" },
        { "an unknown backend", """{"batch":"b-1","events":[""" + Good.Replace("\"service\"", "\"other\"") + "]}" },
        { "a time that is not a time", """{"batch":"b-1","events":[""" + Good.Replace("2026-12-25T01:02:03Z", "yesterday") + "]}" },
        { "params that are not an object", """{"batch":"b-1","events":[""" + Good.Replace("{\"Started\":\"1\"}", "\"Started\"") + "]}" },
        { "a platform that is not a name", """{"batch":"b-1","platform":"and roid","events":[""" + Good + "]}" },
        { "a device that is not a text", """{"batch":"b-1","device":7,"events":[""" + Good + "]}" },
        { "26 parameters", """{"batch":"b-1","events":[""" + Good.Replace("{\"Started\":\"1\"}", "{" + string.Join(",", Enumerable.Range(0, 26).Select(i => $"\"p{i}\":{i}")) + "}") + "]}" },
    };

    /// <summary>Bodies a store cannot hold, as bytes: text that is not UTF-8 and times outside the stores' span.</summary>
    public static TheoryData<string, byte[]> UnreadableBatches => new()
    {
        { "bytes that are not UTF-8 in a parameter text", Bytes("""{"batch":"b-1","events":[""" + Good.Replace("\"1\"", "\"\u0001BAD\"") + "]}", [0xC3, 0x28]) },
        { "bytes that are not UTF-8 in the event name", Bytes("""{"batch":"b-1","events":[""" + Good.Replace("\"Levels\"", "\"Lev\u0001BADels\"") + "]}", [0xFF]) },
        { "a lone surrogate escape in a parameter text", Bytes("""{"batch":"b-1","events":[""" + Good.Replace("\"1\"", "\"a\\ud800b\"") + "]}") },
        { "a lone surrogate escape in a parameter name", Bytes("""{"batch":"b-1","events":[""" + Good.Replace("\"Started\"", "\"St\\udc00\"") + "]}") },
        { "a time before 1970", Bytes("""{"batch":"b-1","events":[""" + Good.Replace("2026-12-25T01:02:03Z", "1969-12-31T23:59:59Z") + "]}") },
        { "a time past 2105", Bytes("""{"batch":"b-1","events":[""" + Good.Replace("2026-12-25T01:02:03Z", "2106-01-01T00:00:00Z") + "]}") },
    };

    /// <summary>The text with the marker \u0001BAD replaced by raw bytes, so the body carries what no string can.</summary>
    public static byte[] Bytes(string json, byte[]? raw = null)
    {
        const string Marker = "\u0001BAD";
        int at = json.IndexOf(Marker, StringComparison.Ordinal);
        // Without raw bytes or a marker the text is simply encoded. The lone surrogate cases come
        // this way: their escapes are plain ASCII in the body and only become surrogates when the
        // JSON is read.
        if (raw is null || at < 0)
        {
            return Encoding.UTF8.GetBytes(json);
        }

        // The two sides are encoded separately and the raw bytes put between them untouched. With
        // the single byte 0xFF, Lev, marker, els becomes Lev, that byte, els. Only the first
        // marker is replaced.
        return [.. Encoding.UTF8.GetBytes(json[..at]), .. raw, .. Encoding.UTF8.GetBytes(json[(at + Marker.Length)..])];
    }

    [Theory]
    [MemberData(nameof(UnreadableBatches))]
    public async Task TextTheStoresCannotHoldIsRefusedAsMalformedNotAsAServerError(string what, byte[] body)
    {
        using var http = new HttpClient();
        // Sent as bytes, since a string body would be encoded on the way and could not carry
        // invalid UTF-8.
        using var response = await Post(http, new ByteArrayContent(body));
        Assert.True(response.StatusCode == HttpStatusCode.BadRequest, $"{what}: HTTP {(int)response.StatusCode}");
        Assert.Equal("malformed", Assert.Single(response.Headers.GetValues("X-Quillarch-Rejected")));
        Assert.Empty(collector.StoredIds());

        // The first and last second the stores hold are taken.
        string edges = $$"""{"batch":"b-2","events":[{{Good.Replace("2026-12-25T01:02:03Z", "1970-01-01T00:00:00Z")}},{{Good.Replace("e-1", "e-2").Replace("2026-12-25T01:02:03Z", "2105-12-31T23:59:59Z")}}]}""";
        // These two times lie one second inside the span, and the refused times in the table lie
        // one second outside it, so the pair fixes both ends.
        using var stored = await Post(http, edges);
        Assert.Equal(HttpStatusCode.OK, stored.StatusCode);
    }

    [Theory]
    [MemberData(nameof(MalformedBatches))]
    public async Task ABatchThatBreaksARuleIsRefusedAsMalformedWithItsReasonAndNothingIsStored(string what, string body)
    {
        using var http = new HttpClient();
        using var response = await Post(http, body);
        Assert.True(response.StatusCode == HttpStatusCode.BadRequest, what);
        Assert.Equal("malformed", Assert.Single(response.Headers.GetValues("X-Quillarch-Rejected")));
        // The body must carry a reason field; its wording is left open.
        Assert.Contains("\"reason\":", await response.Content.ReadAsStringAsync(TestContext.Current.CancellationToken), StringComparison.Ordinal);
        Assert.Empty(collector.StoredIds());
    }

    /// <summary>
    /// The batch itself is valid, so the refusal can only come from the headers. A null build
    /// leaves that header out, while an empty key is still sent as an empty header.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", "wrong-key")]
    [InlineData("1.0.0", "")]
    [InlineData("9.9.9", RunningCollector.Key)]
    [InlineData(null, RunningCollector.Key)]
    public async Task AWrongKeyOrUnknownBuildIsRefusedAsUnauthorizedNotAsMalformed(string? build, string key)
    {
        using var http = new HttpClient();
        using var response = await Post(http, """{"batch":"b-1","events":[""" + Good + "]}", build, key);
        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        // The header marks a batch as malformed. Its absence lets a client tell a refused key from
        // a bad batch.
        Assert.False(response.Headers.Contains("X-Quillarch-Rejected"));
        Assert.Empty(collector.StoredIds());
    }

    [Fact]
    public async Task AnOversizeBodyIsRefusedAsTooLargeStatingTheLimit()
    {
        using var http = new HttpClient();
        // Trailing spaces keep the JSON valid, so size is the only rule broken. The padding alone
        // is longer than the 8192 bytes allowed.
        string padding = new(' ', 9000);
        using var response = await Post(http, """{"batch":"b-1","events":[""" + Good + "]}" + padding);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Equal(["8192"], response.Headers.GetValues("X-Quillarch-Max-Body"));
        Assert.Empty(collector.StoredIds());
    }

    [Fact]
    public async Task AGoodBatchIsStoredOnceHoweverOftenItIsSent()
    {
        using var http = new HttpClient();
        string body = $$"""{"batch":"b-1","events":[{{Good}},{{Good.Replace("e-1", "e-2")}}]}""";
        using (var first = await Post(http, body))
        {
            Assert.Equal(HttpStatusCode.OK, first.StatusCode);
            Assert.Equal("""{"stored":2,"duplicates":0}""", await first.Content.ReadAsStringAsync(TestContext.Current.CancellationToken));
        }

        // The same body again: both ids are known, so they move from the stored count to the
        // duplicates and the store does not grow.
        using (var again = await Post(http, body))
        {
            Assert.Equal("""{"stored":0,"duplicates":2}""", await again.Content.ReadAsStringAsync(TestContext.Current.CancellationToken));
        }

        Assert.Equal(["e-1", "e-2"], collector.StoredIds());
    }

    /// <summary>
    /// Wraps the text as UTF-8 JSON and hands it to the overload below, which sets the headers.
    /// </summary>
    private Task<HttpResponseMessage> Post(HttpClient http, string body, string? build = RunningCollector.Build, string key = RunningCollector.Key) =>
        Post(http, new StringContent(body, Encoding.UTF8, "application/json"), build, key);

    private Task<HttpResponseMessage> Post(HttpClient http, HttpContent content, string? build = RunningCollector.Build, string key = RunningCollector.Key)
    {
        // Not disposed here: the method returns while the send is still running, and disposing the
        // request would dispose its content too.
        var request = new HttpRequestMessage(HttpMethod.Post, collector.EventsAddress) { Content = content };
        if (build is not null)
        {
            request.Headers.Add("X-Quillarch-Build", build);
        }

        request.Headers.Add("X-Quillarch-Key", key);
        return http.SendAsync(request);
    }
}
