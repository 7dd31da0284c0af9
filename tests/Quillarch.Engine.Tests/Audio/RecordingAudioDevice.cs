/*
 * Stands in for a real audio device by adding one text line per playback call to Calls, which
 * tests compare with the lines they expect. Update adds no line, so stepping frames does not fill
 * the list, and Dispose only sets a flag, so Calls stays readable afterwards.
 */
using System.Globalization;
using Quillarch.Engine.Audio;

namespace Quillarch.Engine.Tests.Audio;

/// <summary>Writes every call a device gets as a line, to check what the model tells a real device.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    public List<string> Calls { get; } = new();

    public bool Disposed { get; private set; }

    public bool IsAudible => true;

    /// <summary>
    /// The invariant culture keeps the decimal point on any machine; at most three decimals are
    /// written, so 1 appears as "1" and 0.25 as "0.25".
    /// </summary>
    public void Play(in AudioVoiceStart start) =>
        Calls.Add(string.Create(CultureInfo.InvariantCulture, $"play {start.Voice} {start.Clip.Name} vol={start.Volume:0.###} pitch={start.Pitch:0.###} loop={start.Loop} at={start.Offset:0.###}"));

    public void Stop(long voice) => Calls.Add($"stop {voice}");

    public void Pause(long voice) => Calls.Add($"pause {voice}");

    public void Resume(long voice) => Calls.Add($"resume {voice}");

    public void SetVolume(long voice, float volume) => Calls.Add(string.Create(CultureInfo.InvariantCulture, $"volume {voice} {volume:0.###}"));

    public void SetPitch(long voice, float pitch) => Calls.Add(string.Create(CultureInfo.InvariantCulture, $"pitch {voice} {pitch:0.###}"));

    public void Update()
    {
    }

    public void Dispose() => Disposed = true;
}
