using System.Security.Cryptography;
using System.Text;

namespace Quillarch.Collector;

/// <summary>
/// The key each build sends. Keys are compared as hashes in constant time, so neither the answer's
/// timing nor a key's length says how much of a guess was right.
/// </summary>
public sealed class IngestionKeys
{
    private readonly Dictionary<string, byte[]> hashes;

    public IngestionKeys(IReadOnlyDictionary<string, string> keysByBuild)
    {
        hashes = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var (build, key) in keysByBuild)
        {
            hashes[build] = Hash(key);
        }
    }

    public int Count => hashes.Count;

    public bool Accepts(string? build, string? key)
    {
        byte[] offered = Hash(key ?? "");

        // An unknown build is compared against a hash too, so it takes as long as a wrong key.
        byte[] expected = build is not null && hashes.TryGetValue(build, out var known) ? known : Hash("\0unknown build");
        bool match = CryptographicOperations.FixedTimeEquals(offered, expected);
        return match && build is not null && hashes.ContainsKey(build) && !string.IsNullOrEmpty(key);
    }

    private static byte[] Hash(string text) => SHA256.HashData(Encoding.UTF8.GetBytes(text));
}
