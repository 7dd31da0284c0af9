using System.Globalization;
using Quillarch.Engine.Core;

namespace Quillarch.Game.Platform.RemoteConfig;

/// <summary>
/// Answers requests from a script, in order, on the engine's simulated real clock: each answer comes
/// after its delay, and one that never comes times out like a real request. For tests.
/// </summary>
internal sealed class ScriptedRemoteConfigTransport : IRemoteConfigTransport
{
    private readonly World world;
    private readonly Queue<ScriptedAnswer> script = new();
    private readonly List<string> addresses = new();

    public ScriptedRemoteConfigTransport(World world)
    {
        this.world = world;
    }

    /// <summary>Every address asked for, in order: a fetch answered without a request adds none.</summary>
    public IReadOnlyList<string> Addresses => addresses;

    public ScriptedRemoteConfigTransport Answer(string document, double afterSeconds = 0) =>
        Enqueue(new ScriptedAnswer(TransportResult.Ok(document), afterSeconds));

    public ScriptedRemoteConfigTransport Fail(string error, double afterSeconds = 0) =>
        Enqueue(new ScriptedAnswer(TransportResult.Fail(error), afterSeconds));

    /// <summary>The next request gets no answer and ends at its time-out.</summary>
    public ScriptedRemoteConfigTransport Silence() => Enqueue(new ScriptedAnswer(null, double.PositiveInfinity));

    public void Get(string address, TimeSpan timeout, Action<TransportResult> done)
    {
        addresses.Add(address);
        var answer = script.Count > 0
            ? script.Dequeue()
            : new ScriptedAnswer(TransportResult.Fail("the script has no answer for this request"), 0);
        var timedOut = TransportResult.Fail(string.Create(CultureInfo.InvariantCulture, $"no answer within {timeout.TotalSeconds:0.###} s"));
        double start = world.Time.RealtimeSinceStartup;
        double due = Math.Min(start + answer.AfterSeconds, start + timeout.TotalSeconds);
        var result = answer.AfterSeconds <= timeout.TotalSeconds && answer.Result is { } given ? given : timedOut;
        new Waiter(world, due, result, done).Post();
    }

    public void Dispose()
    {
    }

    private ScriptedRemoteConfigTransport Enqueue(ScriptedAnswer answer)
    {
        script.Enqueue(answer);
        return this;
    }

    private readonly record struct ScriptedAnswer(TransportResult? Result, double AfterSeconds);

    /// <summary>Looks once a frame, through the dispatcher, whether its answer is due.</summary>
    private sealed class Waiter
    {
        private readonly World world;
        private readonly double due;
        private readonly TransportResult result;
        private readonly Action<TransportResult> done;
        private readonly Action check;

        public Waiter(World world, double due, TransportResult result, Action<TransportResult> done)
        {
            this.world = world;
            this.due = due;
            this.result = result;
            this.done = done;
            check = Check;
        }

        public void Post() => world.Dispatcher.Post(check);

        private void Check()
        {
            if (world.Time.Reached(world.Time.RealtimeSinceStartup, due))
            {
                done(result);
            }
            else
            {
                Post();
            }
        }
    }
}
