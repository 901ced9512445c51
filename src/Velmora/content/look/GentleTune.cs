using Velmora.Engine.Audio;

namespace Velmora.Content.Look;

/// <summary>
/// The background tune: eight bars at 100 beats a minute over a soft pad, a plucked bass, a
/// broken-chord mallet and a light shaker. Written into a wrapping canvas so the loop is seamless.
/// </summary>
internal static class GentleTune
{
    private const float Beat = 0.6f;
    private const float Bar = Beat * 4;

    // Chord roots (MIDI) and their tones for each bar: C, Am, F, G, C, Am, Dm, G.
    private static readonly int[][] Chords =
    [
        [60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62],
        [60, 64, 67], [57, 60, 64], [50, 53, 57], [55, 59, 62],
    ];

    // Melody as (bar, beat, note, beats).
    private static readonly (int Bar, float Beat, int Note, float Length)[] Melody =
    [
        (0, 0, 76, 1), (0, 1, 79, 1), (0, 2, 81, 0.5f), (0, 2.5f, 79, 0.5f), (0, 3, 76, 1),
        (1, 0, 72, 1.5f), (1, 1.5f, 74, 0.5f), (1, 2, 76, 2),
        (2, 0, 81, 1), (2, 1, 79, 1), (2, 2, 76, 1), (2, 3, 74, 1),
        (3, 0, 74, 1.5f), (3, 1.5f, 76, 0.5f), (3, 2, 74, 1), (3, 3, 67, 1),
        (4, 0, 76, 1), (4, 1, 79, 1), (4, 2, 84, 1.5f), (4, 3.5f, 81, 0.5f),
        (5, 0, 79, 1), (5, 1, 76, 1), (5, 2, 74, 1), (5, 3, 72, 1),
        (6, 0, 74, 1), (6, 1, 77, 1), (6, 2, 81, 1), (6, 3, 79, 1),
        (7, 0, 79, 2), (7, 2, 74, 1), (7, 3, 71, 1),
    ];

    /// <summary>The tune as a clip synthesised on a worker thread (it takes a while).</summary>
    private static readonly float Seconds = Bar * Chords.Length;

    public static AudioClip Make(string name) => AudioClip.Synthesised(name, SoundCanvas.FramesFor(Seconds), Synthesise);

    private static float[] Synthesise()
    {
        var c = new SoundCanvas(Seconds, wrap: true, seed: 1234567u);
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            float start = bar * Bar;
            int[] chord = Chords[bar];
            foreach (int note in chord)
            {
                float hz = SoundCanvas.Midi(note);
                c.Tone(start, Bar + 0.3f, hz, hz, Wave.Triangle, 0.05f, Envelope.Pad(0.35f, 0.5f), vibratoDepth: 0.003f, vibratoHz: 4.5f);
                c.Tone(start, Bar + 0.3f, hz * 1.003f, hz * 1.003f, Wave.Sine, 0.04f, Envelope.Pad(0.35f, 0.5f));
            }

            float root = SoundCanvas.Midi(chord[0] - 24);
            c.Tone(start, Beat * 1.8f, root, root, Wave.Triangle, 0.32f, new Envelope(0.005f, 0.45f, 0.1f));
            c.Tone(start + 2 * Beat, Beat * 1.8f, root, root, Wave.Triangle, 0.26f, new Envelope(0.005f, 0.45f, 0.1f));

            // Broken chord in eighths, an octave up.
            for (int i = 0; i < 8; i++)
            {
                int note = chord[(i % 4 == 3) ? 1 : i % 4 % 3] + 12;
                c.Bell(start + i * Beat / 2, 0.5f, SoundCanvas.Midi(note), 0.045f, 4f, 0.9f, 0.16f);
            }

            for (int i = 0; i < 4; i++)
            {
                c.Noise(start + i * Beat + Beat / 2, 0.06f, 0.035f, new Envelope(0.004f, 0.02f, 0.01f), lowpass: 0.9f, highpass: 0.45f);
            }
        }

        foreach (var (bar, beat, note, length) in Melody)
        {
            float hz = SoundCanvas.Midi(note);
            float start = bar * Bar + beat * Beat;
            c.Bell(start, length * Beat + 0.5f, hz, 0.16f, 3f, 1.1f, 0.35f + length * 0.1f);
            c.Tone(start, length * Beat + 0.2f, hz, hz, Wave.Sine, 0.05f, new Envelope(0.02f, 0.6f, 0.15f));
        }

        c.Normalise(0.55f);
        return c.TakeSamples();
    }
}
