using Quillarch.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Quillarch.Engine.Raylib.Rendering;

/// <summary>
/// GPU copies of the engine's code-made textures: uploaded on first use and again when the
/// texture's version changes; dropped when a texture has gone unused for a while.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const long UnusedFramesBeforeDrop = 600;

    private readonly Dictionary<Texture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> dropped = new();
    private byte[] staging = new byte[4 * 64 * 64];

    public Texture2D Get(Texture texture, long frame)
    {
        if (!entries.TryGetValue(texture, out var entry))
        {
            var image = Rl.GenImageColor(texture.Width, texture.Height, Raylib_cs.Color.White);
            var native = Rl.LoadTextureFromImage(image);
            Rl.UnloadImage(image);
            Rl.SetTextureFilter(native, TextureFilter.Bilinear);
            if (texture.TileMetres > 0)
            {
                // A surface texture repeats many times across the view: without smaller levels the far
                // floor shimmers as the camera moves.
                Rl.SetTextureWrap(native, TextureWrap.Repeat);
            }

            entry = new Entry { Native = native, Version = texture.Version - 1 };
        }

        if (entry.Version != texture.Version)
        {
            Upload(texture, entry.Native);
            if (texture.TileMetres > 0)
            {
                Rl.GenTextureMipmaps(ref entry.Native);
                Rl.SetTextureFilter(entry.Native, TextureFilter.Trilinear);
            }

            entry.Version = texture.Version;
        }

        entry.LastUsed = frame;
        entries[texture] = entry;
        return entry.Native;
    }

    /// <summary>Releases textures nobody drew for a while; cheap enough to call every frame.</summary>
    public void Sweep(long frame)
    {
        if (frame % UnusedFramesBeforeDrop != 0)
        {
            return;
        }

        foreach (var (texture, entry) in entries)
        {
            if (frame - entry.LastUsed > UnusedFramesBeforeDrop)
            {
                Rl.UnloadTexture(entry.Native);
                dropped.Add(texture);
            }
        }

        foreach (var texture in dropped)
        {
            entries.Remove(texture);
        }

        dropped.Clear();
    }

    /// <summary>Releases every texture outside the set at once (the engine's "unload unused assets").</summary>
    public void ReleaseExcept(IReadOnlySet<Texture> keep)
    {
        foreach (var (texture, entry) in entries)
        {
            if (!keep.Contains(texture))
            {
                Rl.UnloadTexture(entry.Native);
                dropped.Add(texture);
            }
        }

        foreach (var texture in dropped)
        {
            entries.Remove(texture);
        }

        dropped.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Rl.UnloadTexture(entry.Native);
        }

        entries.Clear();
    }

    private void Upload(Texture texture, Texture2D native)
    {
        var pixels = texture.Pixels;
        int size = pixels.Length * 4;
        if (staging.Length < size)
        {
            staging = new byte[size];
        }

        for (int i = 0; i < pixels.Length; i++)
        {
            var (r, g, b, a) = pixels[i].ToBytes();
            int o = i * 4;
            staging[o] = r;
            staging[o + 1] = g;
            staging[o + 2] = b;
            staging[o + 3] = a;
        }

        Rl.UpdateTexture(native, new ReadOnlySpan<byte>(staging, 0, size));
    }

    private struct Entry
    {
        public Texture2D Native;
        public int Version;
        public long LastUsed;
    }
}
