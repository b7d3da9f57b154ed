namespace Fenceline.Game;

/// <summary>
/// Small deterministic synthesiser for the game's sounds: every clip is built from seeded noise,
/// oscillators, biquad filters and envelopes written into a float buffer. Loops are rendered
/// circularly (tails wrap round to the start) so that they repeat without a seam.
/// </summary>
public sealed class SoundSynth
{
    public const int SampleRate = 44100;
    private const float TwoPi = MathF.PI * 2f;

    private uint _noise;

    public SoundSynth(int seed) { Reseed(seed); }

    /// <summary>Restarts the noise sequence; each clip reseeds so that it does not depend on build order.</summary>
    public void Reseed(int seed)
    {
        _noise = (uint)seed * 2654435761u ^ 0x9E3779B9u;
        if (_noise == 0) _noise = 1;
    }

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];

    public static int Samples(float seconds) => (int)(seconds * SampleRate);

    /// <summary>White noise in [-1, 1].</summary>
    public float NextNoise()
    {
        uint x = _noise;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _noise = x;
        return (x & 0xFFFFFF) / 8388607.5f - 1f;
    }

    // ---- generators (they add into the buffer) ----

    /// <summary>Noise burst from <paramref name="start"/> with a linear attack and an exponential decay.</summary>
    public void Noise(float[] buf, float start, float length, float gain, float attack, float decay)
    {
        int s0 = Samples(start), n = Math.Min(Samples(length), buf.Length - s0);
        var env = new Env(attack, decay);
        for (int i = 0; i < n; i++) buf[s0 + i] += NextNoise() * gain * env.Next();
    }

    /// <summary>A tone gliding exponentially from <paramref name="f0"/> to <paramref name="f1"/>, with an
    /// attack-and-decay envelope. <paramref name="shape"/>: 0 sine, 1 triangle, 2 soft saw, 3 square-ish.</summary>
    public static void Tone(float[] buf, float start, float length, float f0, float f1, float gain, float attack, float decay, int shape = 0, bool wrap = false)
    {
        int s0 = Samples(start), n = Samples(length);
        if (!wrap) n = Math.Min(n, buf.Length - s0);
        if (n <= 0) return;
        float phase = 0f, inc = f0 / SampleRate;
        float glide = f0 == f1 ? 1f : (float)Math.Pow(f1 / (double)f0, 1.0 / Math.Max(1, Samples(length)));
        var env = new Env(attack, decay);
        int at = s0 % buf.Length;
        for (int i = 0; i < n; i++)
        {
            phase += inc;
            if (phase >= 1f) phase -= 1f;
            inc *= glide;
            float v = shape switch
            {
                1 => 1f - 4f * MathF.Abs(phase - 0.5f),
                2 => SoftSaw(phase),
                3 => MathF.Tanh(3f * Sine(phase)) * 0.8f,
                _ => Sine(phase),
            };
            buf[at] += v * gain * env.Next() * EndFade(i, n);
            if (++at == buf.Length) at = 0;
        }
    }

    /// <summary>Inharmonic partials (metal, bells): each a decaying sine.</summary>
    public static void Partials(float[] buf, float start, float baseFreq, ReadOnlySpan<float> ratios, float gain, float decay)
    {
        for (int k = 0; k < ratios.Length; k++)
            Tone(buf, start, decay * 5f / (1f + k * 0.5f), baseFreq * ratios[k], baseFreq * ratios[k], gain / (1f + k), 0.001f, decay / (1f + 0.4f * k));
    }

    // ---- filters (in place) ----

    /// <summary>Band-pass (0 dB peak) whose centre glides exponentially from f0 to f1 over the buffer.</summary>
    public static void BandPass(float[] buf, float f0, float f1, float q) => Biquad(buf, 0, f0, f1, q, 1);

    public static void LowPass(float[] buf, float f0, float f1, float q = 0.707f) => Biquad(buf, 0, f0, f1, q, 0);

    public static void HighPass(float[] buf, float f0, float q = 0.707f) => Biquad(buf, 0, f0, f0, q, 2);

    /// <summary>Band-pass over a buffer that loops: run twice so the filter state at the seam is the steady one.</summary>
    public static void BandPassLoop(float[] buf, float f, float q) => Biquad(buf, 0, f, f, q, 1, circular: true);

    public static void LowPassLoop(float[] buf, float f, float q = 0.707f) => Biquad(buf, 0, f, f, q, 0, circular: true);

    private static void Biquad(float[] buf, int from, float f0, float f1, float q, int kind, bool circular = false)
    {
        float x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        float b0 = 0, b1 = 0, b2 = 0, a1 = 0, a2 = 0;
        int n = buf.Length;
        int passes = circular ? 2 : 1;
        float[]? src = circular ? (float[])buf.Clone() : null;
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = from; i < n; i++)
            {
                if (((i - from) & 31) == 0)
                {
                    float f = f0 * MathF.Pow(f1 / f0, (i - from) / (float)Math.Max(1, n - from));
                    f = Math.Clamp(f, 10f, SampleRate * 0.45f);
                    float w = TwoPi * f / SampleRate, cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * q);
                    float a0 = 1f + alpha;
                    switch (kind)
                    {
                        case 0: b0 = (1f - cos) / 2f; b1 = 1f - cos; b2 = b0; break;
                        case 1: b0 = alpha; b1 = 0f; b2 = -alpha; break;
                        default: b0 = (1f + cos) / 2f; b1 = -(1f + cos); b2 = b0; break;
                    }
                    b0 /= a0; b1 /= a0; b2 /= a0; a1 = -2f * cos / a0; a2 = (1f - alpha) / a0;
                }
                float x = src != null ? src[i] : buf[i];
                float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
                x2 = x1; x1 = x; y2 = y1; y1 = y;
                if (pass == passes - 1) buf[i] = y;
            }
        }
    }

    // ---- shaping ----

    /// <summary>Scales to the given peak (no clipping, even loudness between clips) and softens the edges.</summary>
    public static float[] Finish(float[] buf, float peak = 0.9f, bool loop = false)
    {
        if (!loop)
        {
            int fadeIn = Math.Min(buf.Length, 44), fadeOut = Math.Min(buf.Length, 220);
            for (int i = 0; i < fadeIn; i++) buf[i] *= i / (float)fadeIn;
            for (int i = 0; i < fadeOut; i++) buf[buf.Length - 1 - i] *= i / (float)fadeOut;
        }
        float max = 0f;
        for (int i = 0; i < buf.Length; i++) max = MathF.Max(max, MathF.Abs(buf[i]));
        if (max > 1e-6f)
        {
            float k = peak / max;
            for (int i = 0; i < buf.Length; i++) buf[i] *= k;
        }
        return buf;
    }

    /// <summary>Gentle saturation that thickens a sound without hard clipping.</summary>
    public static void Drive(float[] buf, float amount)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * amount);
    }

    public static void Add(float[] into, float[] from, float start, float gain)
    {
        int s0 = Samples(start);
        int n = Math.Min(from.Length, into.Length - s0);
        for (int i = 0; i < n; i++) into[s0 + i] += from[i] * gain;
    }

    /// <summary>Linear attack then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static float Envelope(float t, float attack, float decay)
    {
        float a = attack > 0f && t < attack ? t / attack : 1f;
        float d = t < attack ? 1f : MathF.Exp(-(t - attack) / decay);
        return a * d;
    }

    /// <summary>Attack-decay envelope stepped one sample at a time (no exponentials per sample).</summary>
    private struct Env
    {
        private readonly int _attack;
        private readonly float _k;
        private int _i;
        private float _level;

        public Env(float attack, float decay)
        {
            _attack = Samples(attack);
            _k = MathF.Exp(-1f / (Math.Max(decay, 1e-4f) * SampleRate));
            _i = 0;
            _level = 1f;
        }

        public float Next()
        {
            int i = _i++;
            if (i < _attack) return i / (float)_attack;
            float v = _level;
            _level *= _k;
            return v;
        }
    }

    private static float EndFade(int i, int n)
    {
        int left = n - i;
        return left < 64 ? left / 64f : 1f;
    }

    private static float SoftSaw(float p)
    {
        // Four harmonics: a saw's brightness without the aliasing of a raw ramp.
        return 0.6f * (Sine(p) + Sine(Frac(2f * p)) / 2f + Sine(Frac(3f * p)) / 3f + Sine(Frac(4f * p)) / 4f);
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    // A sine table with linear interpolation: synthesis runs at start-up and calls it tens of millions of times.
    private const int SineSize = 4096;
    private static readonly float[] SineTable = MakeSineTable();

    private static float[] MakeSineTable()
    {
        var t = new float[SineSize + 1];
        for (int i = 0; i <= SineSize; i++) t[i] = MathF.Sin(TwoPi * i / SineSize);
        return t;
    }

    /// <summary>sin(2π·<paramref name="phase"/>) for a phase in [0, 1).</summary>
    public static float Sine(float phase)
    {
        float x = phase * SineSize;
        int i = (int)x;
        if ((uint)i >= SineSize) { x -= MathF.Floor(x / SineSize) * SineSize; i = (int)x; if (i >= SineSize) i = 0; }
        float f = x - i;
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * f;
    }

    public static float NoteHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
