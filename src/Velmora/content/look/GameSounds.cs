/*
 * Builds the game's audio clips from code. RegisterAll walks the Effects table and gives the
 * registry a factory per row, then one for the tune that GentleTune makes. When a clip's samples
 * are wanted, the row's inner callback opens a canvas, hands it to the row's drawing method and
 * takes the samples out. The drawing methods layer tones, noise or bells on that canvas, normalise
 * last, and share no state with each other.
 */
using Velmora.Engine.Audio;

namespace Velmora.Content.Look;

/// <summary>
/// The game's sounds, made by code: the short effects under "SE/{name}" and the looping tune
/// "BGM/bgm_1". A clip knows its length at once and makes its samples only when they are wanted (ahead on a worker
/// while a sound device can play them, see <see cref="AudioClip.Synthesised"/>), so a start that only looks its clips up
/// synthesises nothing.
/// </summary>
public static class GameSounds
{
    public const string EffectFolder = "SE";
    public const string MusicPath = "BGM/bgm_1";

    /// <summary>
    /// Seconds sets both the clip's length and the canvas it is drawn on, so the layers are timed
    /// to end within it: GetCoin's last tone ends at 0.07 + 0.36 = 0.43 s of 0.45.
    /// </summary>
    private static readonly (string Name, float Seconds, Action<SoundCanvas> Draw)[] Effects =
    [
        ("Tap", 0.09f, Tap),
        ("GetCoin", 0.45f, GetCoin),
        ("VipCoin", 0.75f, VipCoin),
        ("VipAppear", 1.1f, VipAppear),
        ("StartGacha", 1.05f, StartGacha),
        ("CloseGachaBox", 0.4f, CloseGachaBox),
        ("GachaResult", 1.5f, GachaResult),
        ("Pon", 0.2f, Pon),
        ("UICoinEffect", 0.22f, UICoinEffect),
        ("OpenPan", 0.35f, OpenPan),
        ("OpenClap", 1.6f, OpenClap),
    ];

    public static IEnumerable<string> EffectNames => Effects.Select(e => e.Name);

    public static string EffectPath(string name) => EffectFolder + "/" + name;

    public static void RegisterAll(AudioClipRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (var (name, seconds, draw) in Effects)
        {
            string path = EffectPath(name);
            // The outer callback makes a clip of known length and the inner one draws it. Path,
            // seconds and draw are fresh variables on each pass of the loop, so each callback
            // keeps its own row.
            registry.Register(path, () => AudioClip.Synthesised(path, SoundCanvas.FramesFor(seconds), () =>
            {
                var canvas = new SoundCanvas(seconds);
                draw(canvas);
                return canvas.TakeSamples();
            }));
        }

        // The tune goes in last because GameLook.Install takes its presence as the sign that the
        // effects are registered too; if it came first, a failure halfway would make a second
        // Install skip the missing effects.
        registry.Register(MusicPath, () => GentleTune.Make(MusicPath));
    }

    private static void Tap(SoundCanvas c)
    {
        c.Tone(0, 0.07f, 1250, 720, Wave.Sine, 0.6f, new Envelope(0.002f, 0.022f, 0.01f));
        c.Noise(0, 0.012f, 0.25f, new Envelope(0.0005f, 0.003f, 0.002f), lowpass: 0.35f);
        // Normalising works on the finished mix, so it must follow the last layer; the gains above
        // only balance the layers against each other.
        c.Normalise(0.5f);
    }

    private static void GetCoin(SoundCanvas c)
    {
        c.Tone(0, 0.08f, 987.8f, 987.8f, Wave.SoftSquare, 0.35f, new Envelope(0.002f, 1f, 0.01f));
        c.Tone(0.07f, 0.36f, 1318.5f, 1318.5f, Wave.SoftSquare, 0.35f, new Envelope(0.002f, 0.12f, 0.06f));
        c.Normalise(0.6f);
    }

    private static void VipCoin(SoundCanvas c)
    {
        int[] notes = [88, 92, 95];
        // The notes start 0.06 s apart but last 0.12 s, so each overlaps the next; the first bell
        // enters at 0.18 s, where a fourth note would start.
        for (int i = 0; i < notes.Length; i++)
        {
            c.Tone(i * 0.06f, 0.12f, SoundCanvas.Midi(notes[i]), SoundCanvas.Midi(notes[i]), Wave.SoftSquare, 0.3f, Envelope.Pluck(0.06f));
        }

        c.Bell(0.18f, 0.55f, SoundCanvas.Midi(100), 0.4f, 3.5f, 1.6f, 0.18f);
        c.Bell(0.22f, 0.5f, SoundCanvas.Midi(107), 0.15f, 2f, 1f, 0.12f);
        c.Normalise(0.65f);
    }

    private static void VipAppear(SoundCanvas c)
    {
        int[] notes = [72, 76, 79, 84, 88, 91];
        for (int i = 0; i < notes.Length; i++)
        {
            c.Bell(i * 0.07f, 0.6f, SoundCanvas.Midi(notes[i]), 0.3f, 3f, 1.2f, 0.22f);
        }

        c.Tone(0.1f, 0.9f, 2000, 4200, Wave.Sine, 0.05f, new Envelope(0.2f, float.PositiveInfinity, 0.4f), vibratoDepth: 0.02f, vibratoHz: 11f);
        c.Normalise(0.65f);
    }

    private static void StartGacha(SoundCanvas c)
    {
        c.Tone(0, 0.95f, 220, 1100, Wave.SoftSaw, 0.18f, new Envelope(0.05f, float.PositiveInfinity, 0.12f), vibratoDepth: 0.015f);
        c.Noise(0, 0.95f, 0.12f, new Envelope(0.6f, float.PositiveInfinity, 0.15f), lowpass: 0.25f, highpass: 0.05f);
        // Sixteen noise bursts start from 0 to 15 * 0.055 = 0.825 s, with gain rising from 0.15 to
        // 0.45.
        for (int i = 0; i < 16; i++)
        {
            float t = i * 0.055f;
            c.Noise(t, 0.03f, 0.15f + i * 0.02f, new Envelope(0.001f, 0.008f, 0.005f), lowpass: 0.5f, highpass: 0.1f);
        }

        c.Normalise(0.6f);
    }

    private static void CloseGachaBox(SoundCanvas c)
    {
        c.Tone(0, 0.32f, 160, 55, Wave.Sine, 0.9f, new Envelope(0.002f, 0.09f, 0.05f));
        c.Noise(0, 0.04f, 0.4f, new Envelope(0.001f, 0.01f, 0.01f), lowpass: 0.2f);
        c.Tone(0.005f, 0.08f, 900, 500, Wave.Triangle, 0.12f, Envelope.Pluck(0.02f));
        c.Normalise(0.7f);
    }

    private static void GachaResult(SoundCanvas c)
    {
        int[] run = [72, 76, 79];
        for (int i = 0; i < run.Length; i++)
        {
            c.Tone(i * 0.08f, 0.12f, SoundCanvas.Midi(run[i]), SoundCanvas.Midi(run[i]), Wave.Triangle, 0.3f, Envelope.Pluck(0.08f));
        }

        foreach (int note in new[] { 72, 76, 79, 84 })
        {
            c.Tone(0.26f, 1.2f, SoundCanvas.Midi(note), SoundCanvas.Midi(note), Wave.Triangle, 0.2f, new Envelope(0.01f, 0.5f, 0.3f), vibratoDepth: 0.004f);
        }

        for (int i = 0; i < 6; i++)
        {
            // The offset groups as (i % 3) * 4, so the notes run 96, 100, 104 and then repeat.
            c.Bell(0.3f + i * 0.11f, 0.35f, SoundCanvas.Midi(96 + i % 3 * 4), 0.08f, 3.5f, 1.2f, 0.1f);
        }

        c.Normalise(0.7f);
    }

    private static void Pon(SoundCanvas c)
    {
        c.Tone(0, 0.17f, 560, 260, Wave.Sine, 0.8f, new Envelope(0.003f, 0.06f, 0.03f));
        c.Tone(0, 0.1f, 1120, 520, Wave.Sine, 0.2f, Envelope.Pluck(0.03f));
        c.Normalise(0.65f);
    }

    private static void UICoinEffect(SoundCanvas c)
    {
        c.Bell(0, 0.14f, 2093f, 0.4f, 2.5f, 0.8f, 0.04f);
        c.Bell(0.035f, 0.18f, 2637f, 0.3f, 2.5f, 0.8f, 0.05f);
        c.Normalise(0.45f);
    }

    private static void OpenPan(SoundCanvas c)
    {
        c.Noise(0, 0.3f, 0.9f, new Envelope(0.001f, 0.05f, 0.05f), lowpass: 0.6f, highpass: 0.02f);
        c.Tone(0, 0.09f, 320, 120, Wave.Sine, 0.6f, Envelope.Pluck(0.03f));
        c.Normalise(0.7f);
    }

    private static void OpenClap(SoundCanvas c)
    {
        for (int i = 0; i < 70; i++)
        {
            float t = c.Random() * 1.3f;
            // Later bursts are quieter: one at 0 s keeps its full gain, one at 1.3 s about a tenth
            // of it (1 - 1.3 / 1.45).
            float fade = 1f - t / 1.45f;
            c.Noise(t, 0.03f, (0.25f + 0.35f * c.Random()) * fade, new Envelope(0.001f, 0.007f, 0.005f), lowpass: 0.3f + 0.3f * c.Random(), highpass: 0.08f);
        }

        c.Normalise(0.6f);
    }
}
