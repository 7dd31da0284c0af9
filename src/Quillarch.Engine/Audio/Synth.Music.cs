namespace Quillarch.Engine.Audio;

public static partial class Synth
{
    private const int BeatsPerBar = 4;

    /// <summary>The loops on offer: a tempo and four bars of chords, each a bass note (MIDI) and whether it is minor.</summary>
    private static readonly (double Tempo, (int Root, bool Minor)[] Chords)[] Songs =
    [
        // I–V–vi–IV in C, bright.
        (120, [(36, false), (43, false), (45, true), (41, false)]),

        // vi–IV–I–V in C, calmer.
        (96, [(45, true), (41, false), (36, false), (43, false)]),

        // I–vi–IV–V in D, brisk.
        (132, [(38, false), (47, true), (43, false), (45, false)]),
    ];

    /// <summary>How many different music loops <see cref="MusicLoop"/> makes.</summary>
    public static int MusicLoopCount => Songs.Length;

    /// <summary>
    /// Four bars of a chord progression with a bass line, a plucked arpeggio and a soft pad, a few
    /// seconds long. Notes that ring past the end are folded back onto the start, so the clip loops
    /// with no seam. <paramref name="variant"/> picks one of <see cref="MusicLoopCount"/> songs.
    /// </summary>
    public static AudioClip MusicLoop(int variant = 0)
    {
        int song = ((variant % Songs.Length) + Songs.Length) % Songs.Length;
        var (tempo, chords) = Songs[song];
        double seconds = 60.0 / tempo * BeatsPerBar * chords.Length;
        return Later($"music {song}", seconds, buffer => MakeMusic(song, buffer));
    }

    private static void MakeMusic(int song, float[] buffer)
    {
        var (tempo, chords) = Songs[song];
        double beat = 60.0 / tempo;

        // Bass steps root, root, fifth, octave; the arpeggio climbs and falls in eighths.
        ReadOnlySpan<int> bassSteps = [0, 0, 7, 12];
        ReadOnlySpan<int> arpeggio = [0, 1, 2, 3, 2, 1, 2, 1];
        var bassEnvelope = new Envelope(0.01, 0.18, 0.55, 0.08);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            var (root, minor) = chords[bar];
            int third = minor ? 3 : 4;
            Span<int> tones = [0, third, 7, 12];
            double barStart = bar * BeatsPerBar * beat;

            for (int b = 0; b < BeatsPerBar; b++)
            {
                AddNote(buffer, barStart + (b * beat), beat * 0.92, Midi(root + bassSteps[b]), bassEnvelope, Waveform.Triangle, 0.55, wrap: true);
            }

            for (int e = 0; e < arpeggio.Length; e++)
            {
                int note = root + 24 + tones[arpeggio[e]];
                AddNote(buffer, barStart + (e * beat / 2), beat * 0.9, Midi(note), Envelope.Pluck, Waveform.Square, 0.16, wrap: true);
            }

            for (int t = 0; t < 3; t++)
            {
                // The pad rings into the next bar; its tail overlaps the next chord's swell.
                AddNote(buffer, barStart, (BeatsPerBar * beat) + 0.4, Midi(root + 12 + tones[t]), Envelope.Pad, Waveform.Sine, 0.12, wrap: true);
            }
        }

    }

    private static double Midi(int note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);
}
