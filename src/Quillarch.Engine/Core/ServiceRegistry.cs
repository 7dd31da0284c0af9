namespace Quillarch.Engine.Core;

/// <summary>
/// The services a host composed into a world, one per type. The host fills it before the first
/// scene and freezes it; from then on code reaches a service through its world, and asking for one
/// that was never composed is an error, never a stand-in made on the spot.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, Entry> entries = new();
    private readonly List<Type> order = new();
    private readonly World world;

    internal ServiceRegistry(World world)
    {
        this.world = world;
    }

    public bool IsFrozen { get; private set; }

    /// <summary>Composes a service made now.</summary>
    public void Add<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        Put(typeof(T), new Entry(service, null));
    }

    /// <summary>Composes a service made on first use, for services whose making has effects of its own (files, timers, logs).</summary>
    public void AddLazy<T>(Func<World, T> make)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(make);
        Put(typeof(T), new Entry(null, make));
    }

    public bool Contains<T>()
        where T : class => entries.ContainsKey(typeof(T));

    public T Get<T>()
        where T : class
    {
        if (!entries.TryGetValue(typeof(T), out var entry))
        {
            throw new InvalidOperationException(
                $"No {typeof(T).Name} service was composed into this world: the host composes every service before the first scene.");
        }

        if (entry.Service is null)
        {
            entry.Service = entry.Make!(world) ?? throw new InvalidOperationException($"The {typeof(T).Name} service was composed as a maker that made nothing.");
            entry.Make = null;
        }

        return (T)entry.Service;
    }

    /// <summary>Ends composition: nothing can be added or replaced afterwards.</summary>
    public void Freeze() => IsFrozen = true;

    /// <summary>Ends the services that were made, the last composed first.</summary>
    internal void DisposeAll(Action<string> reportFailure)
    {
        for (int i = order.Count - 1; i >= 0; i--)
        {
            if (entries[order[i]].Service is IDisposable disposable)
            {
                try
                {
                    disposable.Dispose();
                }
                catch (Exception ex)
                {
                    reportFailure($"The {order[i].Name} service failed to end: {ex.Message}");
                }
            }
        }
    }

    private void Put(Type type, Entry entry)
    {
        if (IsFrozen)
        {
            throw new InvalidOperationException($"The services of this world are composed already; {type.Name} came too late.");
        }

        if (!entries.ContainsKey(type))
        {
            order.Add(type);
        }

        entries[type] = entry;
    }

    private sealed class Entry(object? service, Func<World, object>? make)
    {
        public object? Service { get; set; } = service;

        public Func<World, object>? Make { get; set; } = make;
    }
}
