namespace Quillarch.Engine.Audio;

/// <summary>
/// Where sound is heard. The audio model (<see cref="AudioSource"/>, <see cref="AudioSystem"/>) keeps
/// every observable state on the engine's real clock and tells the device what to do; a device never
/// reports back, so the game behaves the same with speakers, without them, and headless.
/// Calls for a voice the device does not know (already ended, or never started) are ignored.
/// Disposing a device silences everything it plays.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Whether anything is actually heard.</summary>
    bool IsAudible { get; }

    void Play(in AudioVoiceStart start);

    void Stop(long voice);

    void Pause(long voice);

    void Resume(long voice);

    void SetVolume(long voice, float volume);

    void SetPitch(long voice, float pitch);

    /// <summary>Once per frame, to feed streamed voices and free finished ones.</summary>
    void Update();
}
