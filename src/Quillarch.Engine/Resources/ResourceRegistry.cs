using Quillarch.Engine.Logging;

namespace Quillarch.Engine.Resources;

/// <summary>Templates and assets registered under paths such as "AnimeMode1/Level01".</summary>
public sealed class ResourceRegistry
{
    private readonly LogConsole log;
    private readonly List<KeyValuePair<string, object>> entries = new();
    private readonly Dictionary<string, int> byPath = new(StringComparer.Ordinal);

    internal ResourceRegistry(LogConsole log)
    {
        this.log = log;
    }

    /// <summary>Registers or replaces the resource at a path.</summary>
    public void Register(string path, object resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        path = Normalize(path);
        if (byPath.TryGetValue(path, out int index))
        {
            entries[index] = new(path, resource);
        }
        else
        {
            byPath[path] = entries.Count;
            entries.Add(new(path, resource));
        }
    }

    public bool Contains(string path) => byPath.ContainsKey(Normalize(path));

    /// <summary>The resource at the path, or null with a warning when there is none of that type.</summary>
    public T? Load<T>(string path)
        where T : class
    {
        if (byPath.TryGetValue(Normalize(path), out int index) && entries[index].Value is T found)
        {
            return found;
        }

        log.Warning($"Resource '{path}' of type {typeof(T).Name} was not found.");
        return null;
    }

    /// <summary>Every resource of that type directly or indirectly under a folder path, in registration order.</summary>
    public List<T> LoadAll<T>(string folder)
        where T : class
    {
        var prefix = Normalize(folder);
        prefix = prefix.Length == 0 ? string.Empty : prefix + "/";
        var results = new List<T>();
        foreach (var (path, value) in entries)
        {
            if (value is T match && path.StartsWith(prefix, StringComparison.Ordinal))
            {
                results.Add(match);
            }
        }

        return results;
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
