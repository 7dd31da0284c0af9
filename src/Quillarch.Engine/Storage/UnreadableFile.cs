using System.Globalization;

namespace Quillarch.Engine.Storage;

/// <summary>Moves a database that cannot be read out of the way, with its journal files, so a fresh one can start.</summary>
internal static class UnreadableFile
{
    // A stale write-ahead log beside a fresh database would be replayed into it, so they travel together.
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    /// <summary>The new path of the main file; throws if any piece could not be moved or removed.</summary>
    public static string MoveAside(string path, DateTimeOffset now)
    {
        var target = FreeName(path + ".corrupt-" + now.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        if (File.Exists(path))
        {
            File.Move(path, target);
        }

        foreach (var suffix in Companions)
        {
            var companion = path + suffix;
            if (!File.Exists(companion))
            {
                continue;
            }

            try
            {
                File.Move(companion, target + suffix);
            }
            catch (IOException)
            {
                File.Delete(companion);
            }
        }

        return target;
    }

    private static string FreeName(string wanted)
    {
        var name = wanted;
        for (int n = 2; File.Exists(name) || File.Exists(name + "-wal"); n++)
        {
            name = wanted + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        return name;
    }
}
