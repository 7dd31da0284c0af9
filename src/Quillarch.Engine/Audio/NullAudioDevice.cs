/*
 * Implements every device call as an empty body, so callers need no null check or separate silent
 * path.
 */
namespace Quillarch.Engine.Audio;

/// <summary>Hears nothing and remembers nothing: the model alone keeps what is playing.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public static readonly NullAudioDevice Instance = new();

    /// <summary>
    /// Private so that code elsewhere shares Instance, which holds no state to conflict over.
    /// </summary>
    private NullAudioDevice()
    {
    }

    public bool IsAudible => false;

    public void Play(in AudioVoiceStart start)
    {
    }

    public void Stop(long voice)
    {
    }

    public void Pause(long voice)
    {
    }

    public void Resume(long voice)
    {
    }

    public void SetVolume(long voice, float volume)
    {
    }

    public void SetPitch(long voice, float pitch)
    {
    }

    public void Update()
    {
    }

    /// <summary>
    /// Releases nothing, so Instance still works after one holder disposes it.
    /// </summary>
    public void Dispose()
    {
    }
}
