namespace Quillarch.Engine.Audio;

/// <summary>The shape of a synthesised tone; all but the sine are band-limited so high notes do not alias.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
