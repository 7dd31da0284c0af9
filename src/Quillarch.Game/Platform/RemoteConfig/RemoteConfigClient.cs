using Quillarch.Engine.Core;

namespace Quillarch.Game.Platform.RemoteConfig;

/// <summary>
/// The remote configuration client: fetches a document of key to value, makes the fetched values
/// the active ones on activation, keeps them for the next run and answers reads from them. One per
/// world, composed at start-up and ended with the world.
/// <para>
/// Everything runs on the main thread: fetch answers arrive through the world's dispatcher, and the
/// tasks it hands out end there. Activation takes effect at once, so values read right after it
/// started are the new ones; only its task ends in a later frame.
/// </para>
/// </summary>
public sealed partial class RemoteConfigClient : IDisposable
{
    private readonly World world;
    private readonly IRemoteConfigTransport transport;
    private readonly RemoteConfigStore store;
    private readonly OrderedDictionary<string, string> defaults = new(StringComparer.Ordinal);
    private OrderedDictionary<string, string> active;
    private OrderedDictionary<string, string>? fetched;
    private bool disposed;

    internal RemoteConfigClient(World world, IRemoteConfigTransport transport)
    {
        this.world = world;
        this.transport = transport;
        store = new RemoteConfigStore(world.Options.DataFolder, world.Log);
        active = store.Load();
    }

    public World World => world;

    /// <summary>The client on the real addresses (http and https, or files): the one a run composes.</summary>
    public static RemoteConfigClient ForAddresses(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return new RemoteConfigClient(world, CreateTransport(world));
    }

    /// <summary>The transport for real addresses: http and https, or files.</summary>
    internal static IRemoteConfigTransport CreateTransport(World world) => new AddressTransport(
        new HttpRemoteConfigTransport(world.Dispatcher, world.OutsideWork),
        new FileRemoteConfigTransport(world.Dispatcher),
        world.Dispatcher.Post);

    /// <summary>Values the client answers for keys that have no activated value. The game registers none.</summary>
    public void SetDefaults(IEnumerable<KeyValuePair<string, string>> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        defaults.Clear();
        foreach (var (key, text) in values)
        {
            defaults[key] = text;
        }
    }

    /// <summary>
    /// Makes the last fetched values the active ones and keeps them in the data folder. The task
    /// (ending in a later frame, on the main thread) tells whether any value changed.
    /// </summary>
    public Task<bool> StartActivation()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        bool changed = false;
        if (fetched is { } values)
        {
            fetched = null;
            changed = !SameValues(active, values);
            if (changed)
            {
                active = values;
                store.Save(values);
            }
        }

        var activation = new TaskCompletionSource<bool>();
        world.Dispatcher.Post(() => activation.TrySetResult(changed));
        return activation.Task;
    }

    /// <summary>Every value in the order of the document it came from, then defaults; a copy.</summary>
    public IReadOnlyDictionary<string, RemoteValue> ReadAll()
    {
        var all = new OrderedDictionary<string, RemoteValue>(active.Count + defaults.Count, StringComparer.Ordinal);
        foreach (var (key, text) in active)
        {
            all.Add(key, new RemoteValue(key, text, RemoteValueSource.Remote));
        }

        foreach (var (key, text) in defaults)
        {
            all.TryAdd(key, new RemoteValue(key, text, RemoteValueSource.Default));
        }

        return all;
    }

    /// <summary>A key with no value reads as the empty text.</summary>
    public RemoteValue Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (active.TryGetValue(key, out var text))
        {
            return new RemoteValue(key, text, RemoteValueSource.Remote);
        }

        return defaults.TryGetValue(key, out text)
            ? new RemoteValue(key, text, RemoteValueSource.Default)
            : new RemoteValue(key, string.Empty, RemoteValueSource.Static);
    }

    /// <summary>False for a key with no value; a <see cref="FormatException"/> for text outside <see cref="RemoteText"/>'s rule.</summary>
    public bool ReadBoolean(string key) => Read(key).AsBoolean();

    public string ReadString(string key) => Read(key).Text;

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        transport.Dispose();
        CancelFetchesInFlight();
    }

    private static bool SameValues(OrderedDictionary<string, string> a, OrderedDictionary<string, string> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        for (int i = 0; i < a.Count; i++)
        {
            var x = a.GetAt(i);
            var y = b.GetAt(i);
            if (x.Key != y.Key || x.Value != y.Value)
            {
                return false;
            }
        }

        return true;
    }
}
