namespace Quillarch.Engine.Audio;

/// <summary>What a device needs to start one voice: the clip, how loud, how fast, and where in it.</summary>
/// <param name="Voice">The model's handle for this voice; later calls name it.</param>
/// <param name="Volume">Already multiplied out (master, source, one-shot scale, mute), 0..1.</param>
/// <param name="Offset">Seconds into the clip to start from.</param>
public readonly record struct AudioVoiceStart(long Voice, AudioClip Clip, float Volume, float Pitch, bool Loop, double Offset);
