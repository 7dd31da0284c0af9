/*
 * Turns a clip's float samples into a complete WAV image in a buffer the caller supplies: SizeOf
 * gives the byte count to allocate, then Write fills the header and the samples behind it.
 */
using System.Buffers.Binary;
using Quillarch.Engine.Audio;

namespace Quillarch.Engine.Raylib.Audio;

/// <summary>Writes a clip as a 16-bit PCM WAV image, the in-memory form raylib streams music from.</summary>
internal static class WavEncoder
{
    public const int HeaderSize = 44;

    public static int SizeOf(AudioClip clip) => HeaderSize + (clip.Samples.Length * sizeof(short));

    /// <summary>
    /// The span needs at least SizeOf(clip) bytes, or a slice or write throws partway.
    /// </summary>
    public static void Write(AudioClip clip, Span<byte> into)
    {
        var samples = clip.Samples;
        int dataSize = samples.Length * sizeof(short);
        int blockAlign = clip.Channels * sizeof(short);
        "RIFF"u8.CopyTo(into);
        // The RIFF size leaves out its own first 8 bytes, hence 36 rather than 44: three samples
        // give 42 in a 50-byte image.
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(into[8..]);
        "fmt "u8.CopyTo(into[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(into[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(into[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(into[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(into[28..], clip.SampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(into[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(into[34..], 16);
        "data"u8.CopyTo(into[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[40..], dataSize);
        var data = into[HeaderSize..];
        for (int i = 0; i < samples.Length; i++)
        {
            // Scaling maps 1 to 32767 and -1 to -32767; the clamp keeps louder samples, such as
            // 1.5, from wrapping in the cast.
            short value = (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768f, 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], value);
        }
    }
}
