using Quillarch.Engine.Logging;
using Quillarch.Engine.Timing;

namespace Quillarch.Engine.Audio;

/// <summary>
/// The world's sound: the device every source plays through and the master volume. A source's
/// effective volume is master × its own volume (× a one-shot's scale). Starts silent, on
/// <see cref="NullAudioDevice"/>; a window host attaches a real device with <see cref="UseDevice"/>.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly List<AudioSource> sounding = new();
    private readonly Clock clock;
    private readonly LogConsole log;
    private long lastVoice;
    private float masterVolume = 1f;

    internal AudioSystem(Clock clock, LogConsole log)
    {
        this.clock = clock;
        this.log = log;
    }

    public IAudioDevice Device { get; private set; } = NullAudioDevice.Instance;

    /// <summary>Whether sound is actually heard (false headless or without a sound card).</summary>
    public bool IsAudible => Device.IsAudible;

    /// <summary>0..1, applied at once to everything playing.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            for (int i = 0; i < sounding.Count; i++)
            {
                sounding[i].PushVolumes();
            }
        }
    }

    /// <summary>How many sources have a clip playing or paused, for tests and diagnostics.</summary>
    public int SoundingSourceCount
    {
        get
        {
            RetireEnded();
            return sounding.Count;
        }
    }

    /// <summary>Audio runs on real time: a time scale of 0 pauses the game, not its sound.</summary>
    internal double Now => clock.RealtimeSinceStartup;

    /// <summary>
    /// Plays through <paramref name="device"/> from now on (the null device when null). What is playing
    /// carries on there from where it is; the previous device is disposed (silencing it), since the system owns it.
    /// </summary>
    public void UseDevice(IAudioDevice? device)
    {
        device ??= NullAudioDevice.Instance;
        var previous = Device;
        if (ReferenceEquals(previous, device))
        {
            return;
        }

        RetireEnded();
        Device = device;
        for (int i = 0; i < sounding.Count; i++)
        {
            sounding[i].StartVoicesOn(device);
        }

        try
        {
            previous.Dispose();
        }
        catch (Exception ex)
        {
            log.Error($"Closing the previous audio device failed: {ex.Message}");
        }
    }

    public void Dispose() => UseDevice(null);

    internal long NextVoiceId() => ++lastVoice;

    internal void Track(AudioSource source)
    {
        if (!source.Tracked)
        {
            source.Tracked = true;
            sounding.Add(source);
        }
    }

    /// <summary>Once per frame: frees voices that ran out and lets the device feed its streams.</summary>
    internal void Update()
    {
        RetireEnded();
        try
        {
            Device.Update();
        }
        catch (Exception ex)
        {
            log.Error($"The audio device failed; running silently from now on: {ex.Message}");
            UseDevice(null);
        }
    }

    private void RetireEnded()
    {
        for (int i = sounding.Count - 1; i >= 0; i--)
        {
            var source = sounding[i];
            if (!source.RetireEnded())
            {
                source.Tracked = false;
                int last = sounding.Count - 1;
                sounding[i] = sounding[last];
                sounding.RemoveAt(last);
            }
        }
    }
}
