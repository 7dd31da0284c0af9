using System.Runtime.InteropServices;
using Quillarch.Engine.Audio;
using Quillarch.Engine.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quillarch.Engine.Raylib.Audio;

/// <summary>
/// Plays the audio model through raylib. One-off clips are sounds (aliases of one sound per clip, so
/// the same clip can overlap itself); looping clips, and clips started part-way, are music streams
/// read from an in-memory WAV image, since only a stream can loop without a gap or seek.
/// Main thread only, like the rest of raylib.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    public const string SilentLine = "No audio device: running silently.";

    private static readonly byte[] WavType = ".wav\0"u8.ToArray();

    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, NativeWav> images = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, RaylibVoice> voices = new();
    private readonly LogConsole log;
    private bool disposed;

    private RaylibAudioDevice(LogConsole log)
    {
        this.log = log;
    }

    public bool IsAudible => !disposed;

    /// <summary>Opens the sound card; without one (or without raylib) logs one line and returns the null device.</summary>
    public static IAudioDevice TryCreate(LogConsole log) => TryCreate(log, openedAhead: false);

    /// <summary>As <see cref="TryCreate(LogConsole)"/>, after <see cref="AudioDeviceAhead"/> tried to open the sound card.</summary>
    internal static IAudioDevice TryCreate(LogConsole log, bool openedAhead)
    {
        try
        {
            // Without a sound card the native layer prints its own complaints on standard error; they are harmless.
            if (!openedAhead)
            {
                RL.InitAudioDevice();
            }

            if (RL.IsAudioDeviceReady())
            {
                // Music is synthesised on first play, far too slowly for a frame.
                return new ClipMakingDevice(new RaylibAudioDevice(log), log);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Warning($"{SilentLine} ({ex.Message})");
            return NullAudioDevice.Instance;
        }

        log.Warning(SilentLine);
        return NullAudioDevice.Instance;
    }

    public void Play(in AudioVoiceStart start)
    {
        if (disposed || start.Clip.FrameCount == 0)
        {
            return;
        }

        Stop(start.Voice);
        RaylibVoice? voice = start.Loop || start.Offset > 0
            ? StartStream(start)
            : StartSound(start);
        if (voice is not null)
        {
            voices[start.Voice] = voice;
        }
    }

    public void Stop(long voice)
    {
        if (voices.Remove(voice, out var v))
        {
            Release(v);
        }
    }

    public void Pause(long voice)
    {
        if (voices.TryGetValue(voice, out var v) && !v.Paused)
        {
            v.Paused = true;
            if (v.IsStream)
            {
                RL.PauseMusicStream(v.Music);
            }
            else
            {
                RL.PauseSound(v.Sound);
            }
        }
    }

    public void Resume(long voice)
    {
        if (voices.TryGetValue(voice, out var v) && v.Paused)
        {
            v.Paused = false;
            if (v.IsStream)
            {
                RL.ResumeMusicStream(v.Music);
            }
            else
            {
                RL.ResumeSound(v.Sound);
            }
        }
    }

    public void SetVolume(long voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            ApplyVolume(v, volume);
        }
    }

    public void SetPitch(long voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            ApplyPitch(v, pitch);
        }
    }

    public void Update()
    {
        // Removing the current entry while walking a dictionary is allowed and allocates nothing.
        foreach (var (id, v) in voices)
        {
            if (v.IsStream)
            {
                RL.UpdateMusicStream(v.Music);
            }

            if (!v.Paused && !(v.IsStream ? RL.IsMusicStreamPlaying(v.Music) : RL.IsSoundPlaying(v.Sound)))
            {
                voices.Remove(id);
                Release(v);
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var v in voices.Values)
        {
            Release(v);
        }

        voices.Clear();
        foreach (var sound in sounds.Values)
        {
            RL.UnloadSound(sound);
        }

        sounds.Clear();
        foreach (var image in images.Values)
        {
            NativeMemory.Free(image.Data);
        }

        images.Clear();
        RL.CloseAudioDevice();
    }

    private static void ApplyVolume(RaylibVoice v, float volume)
    {
        if (v.IsStream)
        {
            RL.SetMusicVolume(v.Music, volume);
        }
        else
        {
            RL.SetSoundVolume(v.Sound, volume);
        }
    }

    private static void ApplyPitch(RaylibVoice v, float pitch)
    {
        // raylib ignores a pitch of 0; a very slow one is as good as still.
        pitch = Math.Max(pitch, 0.01f);
        if (v.IsStream)
        {
            RL.SetMusicPitch(v.Music, pitch);
        }
        else
        {
            RL.SetSoundPitch(v.Sound, pitch);
        }
    }

    private static void Release(RaylibVoice v)
    {
        if (v.IsStream)
        {
            RL.StopMusicStream(v.Music);
            RL.UnloadMusicStream(v.Music);
        }
        else
        {
            RL.StopSound(v.Sound);
            RL.UnloadSoundAlias(v.Sound);
        }
    }

    private RaylibVoice? StartSound(in AudioVoiceStart start)
    {
        var alias = RL.LoadSoundAlias(SoundFor(start.Clip));
        var voice = new RaylibVoice { Sound = alias };
        ApplyVolume(voice, start.Volume);
        ApplyPitch(voice, start.Pitch);
        RL.PlaySound(alias);
        return voice;
    }

    private RaylibVoice? StartStream(in AudioVoiceStart start)
    {
        var image = ImageFor(start.Clip);
        Music music;
        fixed (byte* type = WavType)
        {
            music = RL.LoadMusicStreamFromMemory((sbyte*)type, image.Data, image.Length);
        }

        if (!RL.IsMusicValid(music))
        {
            log.Error($"Audio clip '{start.Clip.Name}' could not be streamed; it stays silent.");
            return null;
        }

        music.Looping = start.Loop;
        var voice = new RaylibVoice { Music = music, IsStream = true };
        ApplyVolume(voice, start.Volume);
        ApplyPitch(voice, start.Pitch);
        RL.PlayMusicStream(music);
        if (start.Offset > 0)
        {
            RL.SeekMusicStream(music, (float)Math.Min(start.Offset, start.Clip.Length));
        }

        return voice;
    }

    private Sound SoundFor(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound))
        {
            return sound;
        }

        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };

            // The sound takes its own copy of the samples, so the pin ends here.
            sound = RL.LoadSoundFromWave(wave);
        }

        sounds[clip] = sound;
        return sound;
    }

    /// <summary>The WAV image a stream reads from; it must outlive every stream of the clip, so it lives as long as the device.</summary>
    private NativeWav ImageFor(AudioClip clip)
    {
        if (images.TryGetValue(clip, out var image))
        {
            return image;
        }

        int size = WavEncoder.SizeOf(clip);
        var data = (byte*)NativeMemory.Alloc((nuint)size);
        WavEncoder.Write(clip, new Span<byte>(data, size));
        image = new NativeWav(data, size);
        images[clip] = image;
        return image;
    }

    private readonly struct NativeWav(byte* data, int length)
    {
        public byte* Data { get; } = data;

        public int Length { get; } = length;
    }
}
