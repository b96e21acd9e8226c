namespace DyeShop.Game.Content;

/// <summary>
/// The small synthesizer behind the game's sounds: a mono buffer at 44,100 Hz that voices are added into, with
/// envelopes, additive tones, plucked strings, noise and simple filters. Everything is deterministic (seeded noise).
/// </summary>
internal sealed class Synth
{
    public const int Rate = 44100;

    private readonly Random random;

    public Synth(float seconds, int seed, bool loop = false)
    {
        Buffer = new float[Math.Max(1, (int)(seconds * Rate))];
        random = new Random(seed);
        Loop = loop;
    }

    public float[] Buffer { get; }

    /// <summary>In a loop, sound that runs past the end continues at the start, so the loop is seamless.</summary>
    public bool Loop { get; }

    public float Seconds => (float)Buffer.Length / Rate;

    /// <summary>A uniform random number in -1..1.</summary>
    public float Noise() => (float)(random.NextDouble() * 2 - 1);

    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>Adds a sample at <paramref name="index"/> (wrapping in a loop, dropped past the end otherwise).</summary>
    public void Add(int index, float value)
    {
        var b = Buffer;
        if ((uint)index < (uint)b.Length) b[index] += value;
        else if (Loop) b[((index % b.Length) + b.Length) % b.Length] += value;
    }

    /// <summary>
    /// A tone of harmonics: <paramref name="partials"/> are (frequency ratio, amplitude, decay rate per second) triples;
    /// the pitch glides from <paramref name="frequency"/> by <paramref name="glide"/> (ratio reached at the end, 1 for none).
    /// </summary>
    public void Tone(float start, float duration, float frequency, float gain, float attack, (float Ratio, float Amp, float Decay)[] partials,
        float glide = 1f, float vibratoDepth = 0, float vibratoRate = 5)
    {
        var s0 = (int)(start * Rate);
        var n = (int)(duration * Rate);
        // Past the point where every partial has died away (-80 dB) nothing is heard: stop there.
        var slowest = partials.Min(p => p.Decay);
        if (slowest > 0) n = Math.Min(n, (int)(MathF.Log(1e4f) / slowest * Rate) + 1);
        var count = partials.Length;
        Span<float> phase = stackalloc float[count];
        Span<float> env = stackalloc float[count];
        Span<float> fall = stackalloc float[count];
        for (var p = 0; p < count; p++)
        {
            env[p] = partials[p].Amp;
            fall[p] = MathF.Exp(-partials[p].Decay / Rate);
        }
        var glideStep = MathF.Pow(glide, 1f / Math.Max(1, n));
        var f = frequency;
        var release = Math.Max(1, (int)(0.004f * Rate));
        if (glide == 1 && vibratoDepth == 0)
        {
            SteadyTone(s0, n, frequency, gain, attack, partials, env, fall, release);
            return;
        }
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            var fi = vibratoDepth > 0 ? f * (1 + vibratoDepth * MathF.Sin(2 * MathF.PI * vibratoRate * t)) : f;
            var attackEnv = attack > 0 && t < attack ? t / attack : 1;
            // A short release at the very end keeps the cut silent.
            var tail = n - i < release ? (float)(n - i) / release : 1;
            float v = 0;
            for (var p = 0; p < count; p++)
            {
                phase[p] += fi * partials[p].Ratio / Rate;
                if (phase[p] >= 1) phase[p] -= MathF.Floor(phase[p]);
                v += env[p] * MathF.Sin(2 * MathF.PI * phase[p]);
                env[p] *= fall[p];
            }
            f *= glideStep;
            Add(s0 + i, gain * attackEnv * tail * v);
        }
    }

    /// <summary>A tone of fixed pitch: each partial turns a phasor by a fixed angle a sample, cheaper than a sine each time.</summary>
    private void SteadyTone(int s0, int n, float frequency, float gain, float attack, (float Ratio, float Amp, float Decay)[] partials,
        Span<float> env, Span<float> fall, int release)
    {
        var count = partials.Length;
        Span<float> re = stackalloc float[count];
        Span<float> im = stackalloc float[count];
        Span<float> cos = stackalloc float[count];
        Span<float> sin = stackalloc float[count];
        for (var p = 0; p < count; p++)
        {
            var w = 2 * MathF.PI * frequency * partials[p].Ratio / Rate;
            cos[p] = MathF.Cos(w);
            sin[p] = MathF.Sin(w);
            re[p] = 1;
        }
        var attackSamples = attack * Rate;
        for (var i = 0; i < n; i++)
        {
            var attackEnv = i < attackSamples ? i / attackSamples : 1;
            var tail = n - i < release ? (float)(n - i) / release : 1;
            float v = 0;
            for (var p = 0; p < count; p++)
            {
                v += env[p] * im[p];
                var r = re[p] * cos[p] - im[p] * sin[p];
                im[p] = re[p] * sin[p] + im[p] * cos[p];
                re[p] = r;
                env[p] *= fall[p];
            }
            if ((i & 1023) == 1023)
                for (var p = 0; p < count; p++)
                {
                    // Rounding slowly changes a phasor's length; set it back to 1.
                    var len = MathF.Sqrt(re[p] * re[p] + im[p] * im[p]);
                    re[p] /= len;
                    im[p] /= len;
                }
            Add(s0 + i, gain * attackEnv * tail * v);
        }
    }

    /// <summary>A plucked string (a delay line with a soft loss filter): warm, decaying, like a ukulele or a harp.</summary>
    public void Pluck(float start, float frequency, float gain, float duration, float brightness = 0.5f, float decay = 0.996f)
    {
        var period = Math.Max(2, (int)(Rate / frequency));
        var line = new float[period];
        // Excite with filtered noise: darker noise gives a rounder, gentler attack.
        float previous = 0;
        for (var i = 0; i < period; i++)
        {
            var x = Noise();
            previous = previous + (x - previous) * (0.2f + 0.7f * brightness);
            line[i] = previous;
        }
        var s0 = (int)(start * Rate);
        var n = (int)(duration * Rate);
        var index = 0;
        for (var i = 0; i < n; i++)
        {
            var next = (index + 1) % period;
            var value = line[index];
            line[index] = decay * 0.5f * (line[index] + line[next]);
            index = next;
            var release = MathF.Min(1, (n - i) / (0.01f * Rate));
            Add(s0 + i, gain * release * value);
        }
    }

    /// <summary>
    /// Noise shaped by a band-pass filter whose centre moves from <paramref name="fromHz"/> to <paramref name="toHz"/>, under
    /// an envelope of <paramref name="attack"/> seconds up and an exponential fall at <paramref name="decay"/> per second.
    /// </summary>
    public void NoiseBurst(float start, float duration, float gain, float fromHz, float toHz, float q, float attack, float decay,
        Func<float, float>? shape = null)
    {
        var s0 = (int)(start * Rate);
        var n = (int)(duration * Rate);
        var filter = new BandPass();
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            var u = (float)i / n;
            var centre = fromHz * MathF.Pow(toHz / fromHz, u);
            var env = (attack > 0 ? MathF.Min(1, t / attack) : 1) * MathF.Exp(-decay * t) * (shape?.Invoke(u) ?? 1);
            var release = MathF.Min(1, (n - i) / (0.005f * Rate));
            Add(s0 + i, gain * env * release * filter.Process(Noise(), centre, q));
        }
    }

    /// <summary>A short bright click (a switch, a snap, a shutter blade).</summary>
    public void Click(float start, float gain, float hz = 3500, float length = 0.012f) =>
        NoiseBurst(start, length, gain, hz, hz * 0.7f, 1.2f, 0.0005f, 250);

    /// <summary>Gently limits the buffer so peaks never clip, then scales its loudest sample to <paramref name="peak"/>.</summary>
    public float[] Finish(float peak = 0.8f, float drive = 1.2f)
    {
        var b = Buffer;
        float max = 0;
        foreach (var v in b) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0) return b;
        for (var i = 0; i < b.Length; i++) b[i] = MathF.Tanh(drive * b[i] / max);
        max = 0;
        foreach (var v in b) max = MathF.Max(max, MathF.Abs(v));
        // A one-pole high-pass at about 20 Hz removes any offset from the noise and the saturation.
        float prevIn = 0, prevOut = 0;
        const float r = 0.997f;
        for (var pass = 0; pass < (Loop ? 2 : 1); pass++)
            for (var i = 0; i < b.Length; i++)
            {
                var x = b[i] * peak / max;
                var y = x - prevIn + r * prevOut;
                prevIn = x;
                prevOut = y;
                if (!Loop || pass == 1) b[i] = y;
            }
        return b;
    }

    /// <summary>A state-variable band-pass filter; the centre may change every sample.</summary>
    private sealed class BandPass
    {
        private float low;
        private float band;

        public float Process(float input, float centreHz, float q)
        {
            var f = 2 * MathF.Sin(MathF.PI * MathF.Min(centreHz, Rate / 6f) / Rate);
            var damping = 1 / MathF.Max(0.5f, q);
            low += f * band;
            var high = input - low - damping * band;
            band += f * high;
            return band;
        }
    }
}
