using System.Runtime.InteropServices;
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
    /// <summary>
    /// Shared by the uploads and only ever grown; the first 16,384 bytes hold a 64 by 64 texture at
    /// four bytes a pixel.
    /// </summary>
    private byte[] staging = new byte[4 * 64 * 64];

    public Texture2D Get(Texture texture, long frame)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, texture, out bool known);
        if (!known)
        {
            entry.Native = Load(texture);
            entry.Version = texture.Version;
        }
        else if (entry.Version != texture.Version)
        {
            if (texture.TileMetres > 0)
            {
                // Every level of the chain changes: a fresh texture is simpler than a level-by-level update.
                Rl.UnloadTexture(entry.Native);
                entry.Native = Load(texture);
            }
            else
            {
                Rl.UpdateTexture(entry.Native, new ReadOnlySpan<byte>(staging, 0, Convert(texture, 0)));
            }

            entry.Version = texture.Version;
        }

        entry.LastUsed = frame;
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
            // Ages are looked at only on multiples of 600: last used at 599, a texture goes at
            // 1200; last used at 600, it is exactly 600 old then and stays until 1800.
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

    /// <summary>
    /// A new GPU texture from the pixels. A repeating surface brings its smaller levels, averaged here:
    /// a software rasteriser readies a pipeline of its own the first time it is asked to make them,
    /// tens of milliseconds in the frame that first draws such a surface.
    /// </summary>
    private unsafe Texture2D Load(Texture texture)
    {
        bool tiled = texture.TileMetres > 0;
        int levels = tiled ? MipLevels(texture.Width, texture.Height) : 1;
        int size = Convert(texture, tiled ? ChainBytes(texture.Width, texture.Height, levels) : 0);
        if (tiled)
        {
            size = AddMipLevels(texture.Width, texture.Height, levels, size);
        }

        Texture2D native;
        fixed (byte* data = staging)
        {
            var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            native = Rl.LoadTextureFromImage(image);
        }

        if (tiled)
        {
            // A surface texture repeats many times across the view: without smaller levels the far
            // floor shimmers as the camera moves.
            Rl.SetTextureFilter(native, TextureFilter.Trilinear);
            Rl.SetTextureWrap(native, TextureWrap.Repeat);
        }
        else
        {
            Rl.SetTextureFilter(native, TextureFilter.Bilinear);
        }

        return native;
    }

    /// <summary>The pixels as bytes at the start of the staging buffer, which holds at least <paramref name="room"/>; their length.</summary>
    private int Convert(Texture texture, int room)
    {
        var pixels = texture.Pixels;
        int size = pixels.Length * 4;
        if (staging.Length < Math.Max(size, room))
        {
            staging = new byte[Math.Max(size, room)];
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

        return size;
    }

    private static int ChainBytes(int width, int height, int levels)
    {
        int bytes = 0;
        for (int level = 0; level < levels; level++)
        {
            bytes += width * height * 4;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }

        return bytes;
    }

    private static int MipLevels(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }

        return levels;
    }

    /// <summary>Each level after the first, the average of the 2x2 pixels under each of its own, laid after the one before; the total length.</summary>
    private int AddMipLevels(int width, int height, int levels, int end)
    {
        int from = 0;
        for (int level = 1; level < levels; level++)
        {
            int w = Math.Max(1, width / 2);
            int h = Math.Max(1, height / 2);
            for (int y = 0; y < h; y++)
            {
                int y0 = Math.Min(2 * y, height - 1) * width;
                int y1 = Math.Min((2 * y) + 1, height - 1) * width;
                for (int x = 0; x < w; x++)
                {
                    int x0 = Math.Min(2 * x, width - 1);
                    int x1 = Math.Min((2 * x) + 1, width - 1);
                    int o = end + (((y * w) + x) * 4);
                    for (int c = 0; c < 4; c++)
                    {
                        int sum = staging[from + ((y0 + x0) * 4) + c] + staging[from + ((y0 + x1) * 4) + c]
                            + staging[from + ((y1 + x0) * 4) + c] + staging[from + ((y1 + x1) * 4) + c];
                        staging[o + c] = (byte)((sum + 2) >> 2);
                    }
                }
            }

            from = end;
            end += w * h * 4;
            width = w;
            height = h;
        }

        return end;
    }

    private struct Entry
    {
        public Texture2D Native;
        public int Version;
        public long LastUsed;
    }
}
