/*
 * Holds the GPU copies of the textures the UI draws, keyed by reference. Get creates or refills a
 * copy and stamps it with the cache's own frame counter, which only EndFrame advances, so EndFrame
 * has to run once a frame for ages to mean anything. Textures leave through EndFrame when idle or
 * through ReleaseExcept on demand, and both gather them in one shared list that is emptied again
 * before returning.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineTexture = Quillarch.Engine.Rendering.Texture;

namespace Quillarch.Engine.Raylib.Ui;

/// <summary>
/// Engine textures on the GPU: uploaded when first drawn and again when their version changes; those
/// not drawn for a while are released.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const long IdleFrames = 600;

    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> idle = new();
    /// <summary>
    /// Reused between uploads and grown to the largest texture seen; it starts empty, so the first
    /// upload allocates it.
    /// </summary>
    private byte[] pixels = [];
    private long frame;

    public Texture2D Get(EngineTexture texture)
    {
        if (!entries.TryGetValue(texture, out var entry))
        {
            var blank = GenImageColor(texture.Width, texture.Height, Color.Blank);
            entry = new Entry(LoadTextureFromImage(blank));
            UnloadImage(blank);
            SetTextureFilter(entry.Gpu, TextureFilter.Bilinear);
            entries.Add(texture, entry);
        }

        if (entry.Version != texture.Version)
        {
            Upload(texture, entry.Gpu);
            entry.Version = texture.Version;
        }

        entry.LastUsed = frame;
        return entry.Gpu;
    }

    /// <summary>Once a frame: counts frames and lets go of textures that have been idle long enough.</summary>
    public void EndFrame()
    {
        frame++;
        // Ages are checked every 120 frames, so a texture goes 601 to 720 frames after its last
        // use: stamped 0, it is exactly 600 old at frame 600 and stays until 720.
        if (frame % 120 != 0)
        {
            return;
        }

        foreach (var (texture, entry) in entries)
        {
            if (frame - entry.LastUsed > IdleFrames)
            {
                idle.Add(texture);
            }
        }

        // Removal waits for this second loop so that the dictionary is not changed while it is
        // being enumerated.
        foreach (var texture in idle)
        {
            UnloadTexture(entries[texture].Gpu);
            entries.Remove(texture);
        }

        idle.Clear();
    }

    /// <summary>Releases every texture outside the set at once (the engine's "unload unused assets").</summary>
    public void ReleaseExcept(IReadOnlySet<EngineTexture> keep)
    {
        foreach (var texture in entries.Keys)
        {
            if (!keep.Contains(texture))
            {
                idle.Add(texture);
            }
        }

        foreach (var texture in idle)
        {
            UnloadTexture(entries[texture].Gpu);
            entries.Remove(texture);
        }

        idle.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            UnloadTexture(entry.Gpu);
        }

        entries.Clear();
    }

    private void Upload(EngineTexture texture, Texture2D gpu)
    {
        var source = texture.Pixels;
        int size = source.Length * 4;
        if (pixels.Length < size)
        {
            pixels = new byte[size];
        }

        for (int i = 0; i < source.Length; i++)
        {
            var (r, g, b, a) = source[i].ToBytes();
            int o = i * 4;
            pixels[o] = r;
            pixels[o + 1] = g;
            pixels[o + 2] = b;
            pixels[o + 3] = a;
        }

        // The buffer may be longer than this texture needs; Raylib works out how much to read from
        // the texture's own size and format.
        UpdateTexture(gpu, pixels);
    }

    /// <summary>
    /// A class, so Get's changes to Version and LastUsed reach the stored entry without writing it
    /// back.
    /// </summary>
    private sealed class Entry(Texture2D gpu)
    {
        public Texture2D Gpu { get; } = gpu;

        /// <summary>
        /// Differs from the version of a texture counted from zero, so a new entry is filled on its
        /// first Get.
        /// </summary>
        public int Version { get; set; } = -1;

        public long LastUsed { get; set; }
    }
}
