using System.Collections.Concurrent;

namespace DyeShop.Game.Content;

/// <summary>
/// The game's sounds, synthesized when the scene is built: soft taps and pops for the interface, water and dye
/// sounds for the crafting, coins and a jingle for the rewards, and a cheerful looping music track. Each call makes a
/// new clip; the game's scene starts making them all on workers before its builders ask for them.
/// </summary>
public static class Sounds
{
    // Partials of a few timbres: (frequency ratio, amplitude, decay per second).
    private static readonly (float, float, float)[] Marimba = [(1, 1, 7), (3.99f, 0.35f, 22), (9.9f, 0.08f, 40)];
    private static readonly (float, float, float)[] Bell = [(1, 1, 3.5f), (2.01f, 0.45f, 5), (3.02f, 0.2f, 7), (4.16f, 0.12f, 9)];
    private static readonly (float, float, float)[] Soft = [(1, 1, 14), (2, 0.25f, 24)];
    private static readonly (float, float, float)[] Metal = [(1, 1, 9), (2.76f, 0.55f, 13), (5.4f, 0.32f, 18), (8.93f, 0.18f, 24)];

    /// <summary>Every sound by name, for a settings preview or a test.</summary>
    public static IReadOnlyList<(string Name, Func<AudioClip> Make)> All { get; } =
    [
        ("button_tap", ButtonTap), ("pop", Pop), ("band_snap", RubberBandSnap), ("pour_loop", PourLoop), ("splash", Splash),
        ("waves", Waves), ("drips", Drips), ("coins", Coins), ("cash_counter", CashCounter), ("camera_shutter", CameraShutter),
        ("confetti", Confetti), ("swoosh", Swoosh), ("success", SuccessJingle), ("music", MusicLoop),
        ("untie", Untie), ("unwrap", Unwrap), ("confetti_pop", ConfettiPop),
    ];

    /// <summary>A soft wooden "tock" for buttons.</summary>
    public static AudioClip ButtonTap() => Made("button_tap");

    private static float[] SynthesizeButtonTap()
    {
        var s = new Synth(0.12f, 1);
        s.Tone(0, 0.11f, 1320, 0.8f, 0.001f, Soft, glide: 0.72f);
        s.Tone(0, 0.09f, 660, 0.5f, 0.001f, Marimba);
        s.Click(0, 0.25f, 5000, 0.006f);
        return s.Finish(0.7f);
    }

    /// <summary>A round bubbly pop: a quick upward pitch sweep.</summary>
    public static AudioClip Pop() => Made("pop");

    private static float[] SynthesizePop()
    {
        var s = new Synth(0.16f, 2);
        s.Tone(0, 0.14f, 340, 1f, 0.002f, [(1, 1, 30), (2, 0.3f, 45)], glide: 3.2f);
        s.NoiseBurst(0, 0.03f, 0.3f, 2500, 1500, 1.5f, 0.001f, 120);
        return s.Finish(0.75f);
    }

    /// <summary>A rubber band pulled tight and let go: a sharp snap and a short twang that drops in pitch.</summary>
    public static AudioClip RubberBandSnap() => Made("band_snap");

    private static float[] SynthesizeRubberBandSnap()
    {
        var s = new Synth(0.35f, 3);
        s.NoiseBurst(0, 0.025f, 0.9f, 4200, 2500, 1.1f, 0.0004f, 160);
        s.Tone(0.004f, 0.3f, 190, 0.7f, 0.002f, [(1, 1, 11), (2, 0.5f, 16), (3, 0.25f, 22)], glide: 0.8f, vibratoDepth: 0.03f, vibratoRate: 28);
        s.Pluck(0.004f, 240, 0.35f, 0.3f, brightness: 0.8f, decay: 0.985f);
        return s.Finish(0.8f);
    }

    /// <summary>Dye pouring from a bottle: a trickle of filtered noise with small bubbles; loops without a seam.</summary>
    public static AudioClip PourLoop() => Made("pour_loop");

    private static float[] SynthesizePourLoop()
    {
        var s = new Synth(2.4f, 4, loop: true);
        s.NoiseBurst(0, s.Seconds, 0.5f, 900, 900, 0.9f, 0, 0, u => 0.8f + 0.2f * MathF.Sin(2 * MathF.PI * 3 * u));
        s.NoiseBurst(0, s.Seconds, 0.25f, 2600, 2600, 2f, 0, 0, u => 0.7f + 0.3f * MathF.Sin(2 * MathF.PI * 5 * u + 1));
        for (var i = 0; i < 26; i++)
        {
            var at = s.Range(0, s.Seconds);
            s.Tone(at, 0.05f, s.Range(500, 1300), s.Range(0.08f, 0.18f), 0.003f, [(1, 1, 60)], glide: 1.8f);
        }
        return s.Finish(0.55f);
    }

    /// <summary>A shirt dropped into the water: a wet burst that falls in pitch, then a few droplets.</summary>
    public static AudioClip Splash() => Made("splash");

    private static float[] SynthesizeSplash()
    {
        var s = new Synth(1.0f, 5);
        s.NoiseBurst(0, 0.9f, 1f, 3200, 450, 0.8f, 0.008f, 4.5f);
        s.NoiseBurst(0, 0.25f, 0.5f, 300, 160, 1.5f, 0.004f, 12);
        for (var i = 0; i < 7; i++)
            s.Tone(0.12f + s.Range(0, 0.6f), 0.06f, s.Range(700, 1500), s.Range(0.1f, 0.22f), 0.002f, [(1, 1, 55)], glide: 1.9f);
        return s.Finish(0.8f);
    }

    /// <summary>Gentle water moving in the aquarium: slow swells of soft noise; loops without a seam.</summary>
    public static AudioClip Waves() => Made("waves");

    private static float[] SynthesizeWaves()
    {
        var s = new Synth(6f, 6, loop: true);
        s.NoiseBurst(0, s.Seconds, 1f, 500, 500, 0.7f, 0, 0, u => 0.25f + 0.75f * MathF.Pow(0.5f + 0.5f * MathF.Sin(2 * MathF.PI * 2 * u - MathF.PI / 2), 2));
        s.NoiseBurst(0, s.Seconds, 0.35f, 1400, 1400, 1f, 0, 0, u => 0.2f + 0.8f * MathF.Pow(0.5f + 0.5f * MathF.Sin(2 * MathF.PI * 3 * u), 3));
        return s.Finish(0.5f);
    }

    /// <summary>Three drops of dye falling from the shirt: small rising "plinks".</summary>
    public static AudioClip Drips() => Made("drips");

    private static float[] SynthesizeDrips()
    {
        var s = new Synth(0.9f, 7);
        float[] times = [0, 0.27f, 0.6f];
        float[] pitches = [720, 880, 640];
        for (var i = 0; i < times.Length; i++)
        {
            s.Tone(times[i], 0.16f, pitches[i], 0.8f, 0.002f, [(1, 1, 28), (2.3f, 0.15f, 50)], glide: 2.1f);
            s.NoiseBurst(times[i], 0.02f, 0.12f, 3000, 2000, 2, 0.001f, 150);
        }
        return s.Finish(0.65f);
    }

    /// <summary>Two bright coin clinks.</summary>
    public static AudioClip Coins() => Made("coins");

    private static float[] SynthesizeCoins()
    {
        var s = new Synth(0.55f, 8);
        s.Tone(0, 0.5f, 2093, 0.7f, 0.001f, Metal);
        s.Tone(0.07f, 0.45f, 2637, 0.55f, 0.001f, Metal);
        s.Click(0, 0.3f, 6000, 0.005f);
        s.Click(0.07f, 0.25f, 6500, 0.005f);
        return s.Finish(0.6f);
    }

    /// <summary>Money counting up: quick rising ticks and a bell at the end.</summary>
    public static AudioClip CashCounter() => Made("cash_counter");

    private static float[] SynthesizeCashCounter()
    {
        var s = new Synth(1.1f, 9);
        const int ticks = 14;
        for (var i = 0; i < ticks; i++)
        {
            var at = i * 0.055f;
            s.Tone(at, 0.05f, 1400 * MathF.Pow(2, i / 24f), 0.35f, 0.001f, [(1, 1, 70), (2.7f, 0.3f, 90)]);
            s.Click(at, 0.15f, 4500, 0.004f);
        }
        s.Tone(ticks * 0.055f, 0.33f, 2093, 0.7f, 0.001f, Bell);
        s.Tone(ticks * 0.055f, 0.33f, 3136, 0.35f, 0.001f, Bell);
        return s.Finish(0.6f);
    }

    /// <summary>A camera shutter: the blade's click, the mirror's thump and the second click.</summary>
    public static AudioClip CameraShutter() => Made("camera_shutter");

    private static float[] SynthesizeCameraShutter()
    {
        var s = new Synth(0.28f, 10);
        s.Click(0, 0.9f, 3800, 0.014f);
        s.NoiseBurst(0.004f, 0.05f, 0.5f, 700, 400, 1.2f, 0.002f, 60);
        s.Click(0.075f, 0.7f, 3000, 0.016f);
        s.NoiseBurst(0.08f, 0.08f, 0.25f, 1800, 900, 2f, 0.004f, 40);
        return s.Finish(0.75f);
    }

    /// <summary>A party popper: a soft bang and a shower of sparkles.</summary>
    public static AudioClip Confetti() => Made("confetti");

    private static float[] SynthesizeConfetti()
    {
        var s = new Synth(1.2f, 11);
        s.NoiseBurst(0, 0.2f, 1f, 1600, 500, 0.8f, 0.002f, 22);
        s.Tone(0, 0.12f, 140, 0.6f, 0.002f, [(1, 1, 30)], glide: 0.6f);
        for (var i = 0; i < 30; i++)
        {
            var at = 0.04f + MathF.Pow(s.Range(0, 1), 1.6f) * 0.95f;
            s.Tone(at, 0.12f, s.Range(2400, 5200), s.Range(0.05f, 0.14f) * (1.2f - at), 0.001f, [(1, 1, 38)]);
        }
        return s.Finish(0.7f);
    }

    /// <summary>A rubber band pulled off the cloth: a rubbery tone that rises as it stretches, then the snap of letting
    /// go and a twang that falls away.</summary>
    public static AudioClip Untie() => Made("untie");

    private static float[] SynthesizeUntie()
    {
        var s = new Synth(0.5f, 15);
        s.Tone(0, 0.24f, 150, 0.5f, 0.03f, [(1, 1, 5), (2, 0.45f, 8), (3, 0.2f, 12)], glide: 1.9f, vibratoDepth: 0.02f, vibratoRate: 22);
        s.NoiseBurst(0.2f, 0.03f, 0.9f, 4500, 2600, 1.1f, 0.0004f, 150);
        s.Tone(0.2f, 0.26f, 330, 0.6f, 0.002f, [(1, 1, 13), (2, 0.4f, 19)], glide: 0.55f);
        s.Pluck(0.2f, 290, 0.25f, 0.22f, brightness: 0.7f, decay: 0.98f);
        return s.Finish(0.8f);
    }

    /// <summary>A folded shirt shaken open: a soft whoosh with the flutter of cloth, and a light pat as it lies flat.</summary>
    public static AudioClip Unwrap() => Made("unwrap");

    private static float[] SynthesizeUnwrap()
    {
        var s = new Synth(0.9f, 16);
        s.NoiseBurst(0, 0.8f, 0.7f, 500, 1800, 1.1f, 0, 0, u => MathF.Pow(MathF.Sin(MathF.PI * MathF.Sqrt(u)), 2));
        // About fourteen flaps a second, dying away as the folds open.
        s.NoiseBurst(0, 0.7f, 0.6f, 1400, 3200, 1.6f, 0.01f, 3.5f, u => 0.5f + 0.5f * MathF.Sin(2 * MathF.PI * 10 * u));
        s.Tone(0.6f, 0.2f, 110, 0.4f, 0.004f, [(1, 1, 20)], glide: 0.7f);
        s.NoiseBurst(0.6f, 0.1f, 0.35f, 900, 500, 1.2f, 0.002f, 35);
        return s.Finish(0.7f);
    }

    /// <summary>A second, lighter party popper: a brighter crack and a quick glitter of high notes.</summary>
    public static AudioClip ConfettiPop() => Made("confetti_pop");

    private static float[] SynthesizeConfettiPop()
    {
        var s = new Synth(1.0f, 17);
        s.NoiseBurst(0, 0.15f, 0.9f, 2200, 700, 0.9f, 0.0015f, 28);
        s.Tone(0, 0.1f, 190, 0.5f, 0.002f, [(1, 1, 35)], glide: 0.6f);
        for (var i = 0; i < 24; i++)
        {
            var at = 0.03f + MathF.Pow(s.Range(0, 1), 1.4f) * 0.8f;
            s.Tone(at, 0.1f, s.Range(3000, 6500), s.Range(0.05f, 0.12f) * (1.1f - at), 0.001f, [(1, 1, 45), (2.01f, 0.3f, 60)]);
        }
        return s.Finish(0.7f);
    }

    /// <summary>A soft whoosh of air, rising and falling.</summary>
    public static AudioClip Swoosh() => Made("swoosh");

    private static float[] SynthesizeSwoosh()
    {
        var s = new Synth(0.45f, 12);
        s.NoiseBurst(0, 0.42f, 1f, 450, 2400, 1.4f, 0, 0, u => MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(u, 0.7f)), 2));
        s.NoiseBurst(0, 0.42f, 0.4f, 1200, 5000, 2.5f, 0, 0, u => MathF.Pow(MathF.Sin(MathF.PI * u), 3));
        return s.Finish(0.6f);
    }

    /// <summary>A bright rising arpeggio that lands on a ringing chord: success.</summary>
    public static AudioClip SuccessJingle() => Made("success");

    private static float[] SynthesizeSuccessJingle()
    {
        var s = new Synth(1.6f, 13);
        float[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            s.Tone(i * 0.11f, 0.6f, Midi(notes[i]), 0.55f, 0.002f, Marimba);
            s.Tone(i * 0.11f, 0.4f, Midi(notes[i] + 12), 0.12f, 0.002f, Bell);
        }
        foreach (var n in new float[] { 72, 76, 79, 84 })
            s.Tone(0.46f, 1.1f, Midi(n), 0.28f, 0.004f, Bell);
        s.Confetti(0.46f);
        return s.Finish(0.75f);
    }

    /// <summary>
    /// The shop's music: 8 bars at 116 beats a minute in C major (C, G, A minor, F, twice, the second time with a
    /// livelier tune): a strummed ukulele, a round plucked bass, a marimba tune, a shaker and a soft kick and snap.
    /// Notes that ring past the end wrap to the start, so it loops without a seam.
    /// </summary>
    public static AudioClip MusicLoop()
    {
        const float bpm = 116;
        const float beat = 60f / bpm;
        const int bars = 8;
        var s = new Synth(bars * 4 * beat, 14, loop: true);
        int[][] chords = [[60, 64, 67], [55, 59, 62, 67], [57, 60, 64], [53, 57, 60, 65]];
        int[] roots = [36, 43, 45, 41];

        // Ukulele strums: down on 1, down-up on 2 and 3 and, up on 4 and.
        float[] strum = [0, 1, 1.5f, 2.5f, 3, 3.5f];
        for (var bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar % 4];
            var barStart = bar * 4 * beat;
            foreach (var b in strum)
            {
                var up = b % 1 != 0;
                var order = up ? chord.Reverse().ToArray() : chord;
                for (var k = 0; k < order.Length; k++)
                    s.Pluck(barStart + b * beat + k * 0.012f, Midi(order[k] + 12), up ? 0.09f : 0.13f, beat * 1.6f, brightness: 0.45f, decay: 0.993f);
            }

            // Bass: root on 1, fifth on 2 and, root on 3, octave pickup on 4 and.
            var root = roots[bar % 4];
            (float At, int Note, float Len)[] bass = [(0, root, 1.4f), (1.5f, root + 7, 0.5f), (2, root, 1.4f), (3.5f, root + 12, 0.45f)];
            foreach (var (at, note, len) in bass)
                s.Tone(barStart + at * beat, len * beat, Midi(note), 0.42f, 0.006f, [(1, 1, 2.5f), (2, 0.35f, 5), (3, 0.1f, 8)]);

            // Drums: soft kick on 1 and 3, a snap on 2 and 4, shaker on every eighth with the off-beats louder.
            foreach (var k in new[] { 0f, 2f })
                s.Tone(barStart + k * beat, 0.22f, 95, 0.55f, 0.001f, [(1, 1, 18)], glide: 0.5f);
            foreach (var k in new[] { 1f, 3f })
            {
                s.NoiseBurst(barStart + k * beat, 0.14f, 0.28f, 1800, 1500, 1.2f, 0.001f, 30);
                s.Click(barStart + k * beat, 0.12f, 2600, 0.01f);
            }
            for (var e = 0; e < 8; e++)
                s.NoiseBurst(barStart + e * beat / 2, 0.06f, e % 2 == 1 ? 0.07f : 0.04f, 7500, 6500, 1.5f, 0.004f, 55);
        }

        // Marimba tune, in beats from the start of each 4-bar phrase: (beat, note, length in beats).
        (float, int)[] tuneA =
        [
            (0, 76), (1, 79), (1.5f, 81), (2, 79), (3, 76),
            (4, 74), (5, 76), (5.5f, 79), (6, 74),
            (8, 72), (9, 76), (9.5f, 79), (10, 81), (11, 79),
            (12, 77), (13, 76), (13.5f, 74), (14, 72),
        ];
        (float, int)[] tuneB =
        [
            (0, 79), (0.5f, 81), (1, 84), (2, 81), (2.5f, 79), (3, 76),
            (4, 79), (5, 83), (5.5f, 81), (6, 79), (7, 74),
            (8, 76), (8.5f, 79), (9, 81), (10, 84), (11, 81),
            (12, 81), (12.5f, 79), (13, 77), (14, 76), (15, 72),
        ];
        foreach (var (tune, phrase) in new[] { (tuneA, 0), (tuneB, 1) })
            foreach (var (at, note) in tune)
            {
                var start = (phrase * 16 + at) * beat;
                s.Tone(start, beat * 1.8f, Midi(note), 0.3f, 0.002f, Marimba);
                s.Tone(start, beat * 1.2f, Midi(note + 12), 0.05f, 0.002f, Bell);
            }
        return Clip("music", s.Finish(0.62f, drive: 1.4f));
    }

    /// <summary>The sounds the scene asks for one by one, each with its synthesis; all but the music, which the scene
    /// already makes beside the first frames.</summary>
    internal static readonly (string Name, Func<float[]> Synthesize)[] Synthesized =
    [
        ("button_tap", SynthesizeButtonTap),
        ("pop", SynthesizePop),
        ("band_snap", SynthesizeRubberBandSnap),
        ("pour_loop", SynthesizePourLoop),
        ("splash", SynthesizeSplash),
        ("waves", SynthesizeWaves),
        ("drips", SynthesizeDrips),
        ("coins", SynthesizeCoins),
        ("cash_counter", SynthesizeCashCounter),
        ("camera_shutter", SynthesizeCameraShutter),
        ("confetti", SynthesizeConfetti),
        ("untie", SynthesizeUntie),
        ("unwrap", SynthesizeUnwrap),
        ("confetti_pop", SynthesizeConfettiPop),
        ("swoosh", SynthesizeSwoosh),
        ("success", SynthesizeSuccessJingle),
    ];

    /// <summary>The samples of the sounds started by <see cref="SynthesizeAhead"/>, by name.</summary>
    private static readonly ConcurrentDictionary<string, Task<float[]>> ahead = new();

    /// <summary>Starts synthesizing every sound but the music on workers, so that the builders of a scene, which ask for
    /// them one at a time, find them made (together they take about a tenth of a second on one core). Once started, the
    /// samples are kept and every later call copies them: the sounds are the same each time, and each call still gets a
    /// clip of its own.</summary>
    public static void SynthesizeAhead()
    {
        foreach (var (name, synthesize) in Synthesized)
            ahead.GetOrAdd(name, _ => Task.Run(synthesize));
    }

    /// <summary>A new clip of the sound: from the samples made ahead when they were started (waiting for them if they are
    /// still being made), otherwise synthesized now.</summary>
    private static AudioClip Made(string name)
    {
        if (ahead.TryGetValue(name, out var samples)) return Clip(name, (float[])samples.GetAwaiter().GetResult().Clone());
        return Clip(name, Array.Find(Synthesized, s => s.Name == name).Synthesize());
    }

    private static AudioClip Clip(string name, float[] samples) => new(name, samples, Synth.Rate);

    private static float Midi(float note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    /// <summary>A short sparkle used on top of the jingle.</summary>
    private static void Confetti(this Synth s, float at)
    {
        for (var i = 0; i < 10; i++)
            s.Tone(at + i * 0.045f, 0.15f, Midi(96 + (i * 5) % 12), 0.05f, 0.001f, [(1, 1, 30)]);
    }
}
