using System.Runtime.CompilerServices;

namespace Fenceline.Game;

/// <summary>
/// Small deterministic synthesiser for the game's sounds: every clip is built from seeded noise,
/// band-limited oscillators, biquad filters and envelopes written into a float buffer. Loops are
/// rendered circularly (tails wrap round to the start) so that they repeat without a seam. Clips are
/// balanced by measured loudness (K-weighted, as a loudness meter hears them), not by their peaks.
/// Synthesis runs once, at start-up, so its loops are compiled fully optimised from their first call
/// (<see cref="MethodImplOptions.AggressiveOptimization"/>) rather than run slowly while the JIT warms up.
/// </summary>
public sealed class SoundSynth
{
    public const int SampleRate = 44100;
    private const float TwoPi = MathF.PI * 2f;

    // Oscillator shapes for Tone. All are built from harmonics below the Nyquist limit, so a glide
    // never folds harmonics back down as audible whistles.
    public const int Sine = 0;
    public const int Triangle = 1;
    /// <summary>Four harmonics: a saw's brightness, soft.</summary>
    public const int SoftSaw = 2;
    public const int Square = 3;
    /// <summary>Eight harmonics falling gently: a bass note that keeps its body on a small speaker.</summary>
    public const int Warm = 4;
    /// <summary>Up to 24 harmonics: a bright reed or vocal-cord source for formant filters.</summary>
    public const int Buzz = 5;

    /// <summary>Longest release given to a note that ends: long enough to leave no click.</summary>
    public const float Release = 0.03f;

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

    /// <summary>Uniform in [0, 1].</summary>
    public float Next01() => NextNoise() * 0.5f + 0.5f;

    // ---- generators (they add into the buffer) ----

    /// <summary>Noise burst from <paramref name="start"/> with a linear attack and an exponential decay,
    /// released smoothly at the end of <paramref name="length"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Noise(float[] buf, float start, float length, float gain, float attack, float decay, bool wrap = false)
    {
        int s0 = Samples(start), n = Samples(length);
        if (!wrap) n = Math.Min(n, buf.Length - s0);
        if (n <= 0) return;
        var env = new Env(attack, decay);
        int rel = ReleaseSamples(n), at = s0 % buf.Length;
        for (int i = 0; i < n; i++)
        {
            buf[at] += NextNoise() * gain * env.Next() * EndFade(i, n, rel);
            if (++at == buf.Length) at = 0;
        }
    }

    /// <summary>A tone gliding exponentially from <paramref name="f0"/> to <paramref name="f1"/> with an
    /// attack-and-decay envelope and a release over the end of <paramref name="length"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tone(float[] buf, float start, float length, float f0, float f1, float gain, float attack, float decay, int shape = Sine, bool wrap = false)
    {
        int s0 = Samples(start), n = Samples(length);
        if (!wrap) n = Math.Min(n, buf.Length - s0);
        if (n <= 0) return;
        float phase = 0f, inc = f0 / SampleRate;
        float glide = f0 == f1 ? 1f : (float)Math.Pow(f1 / (double)f0, 1.0 / Math.Max(1, Samples(length)));
        var env = new Env(attack, decay);
        var weights = Harmonics[shape];
        int rel = ReleaseSamples(n), at = s0 % buf.Length, limit = 1;
        if (glide == 1f && shape != Sine)
        {
            // A held note: one band-limited cycle of its wave, made once and read round and round.
            var cycle = Cycle(weights, HarmonicLimit(weights, inc));
            for (int i = 0; i < n; i++)
            {
                phase += inc;
                if (phase >= 1f) phase -= 1f;
                float x = phase * CycleSize;
                int k = (int)x;
                float v = cycle[k] + (cycle[k + 1] - cycle[k]) * (x - k);
                buf[at] += v * gain * env.Next() * EndFade(i, n, rel);
                if (++at == buf.Length) at = 0;
            }
            return;
        }
        for (int i = 0; i < n; i++)
        {
            phase += inc;
            if (phase >= 1f) phase -= 1f;
            // The harmonics that fit below the Nyquist limit change only as the tone glides.
            if ((i & 63) == 0) limit = HarmonicLimit(weights, inc);
            buf[at] += Harmonic(weights, limit, phase) * gain * env.Next() * EndFade(i, n, rel);
            inc *= glide;
            if (++at == buf.Length) at = 0;
        }
    }

    private const int CycleSize = 1024;

    /// <summary>One cycle of the first <paramref name="limit"/> harmonics, with the first sample repeated at the end.</summary>
    private static float[] Cycle(float[] weights, int limit)
    {
        var c = new float[CycleSize + 1];
        for (int i = 0; i < CycleSize; i++) c[i] = Harmonic(weights, limit, i / (float)CycleSize);
        c[CycleSize] = c[0];
        return c;
    }

    /// <summary>One sample of <paramref name="shape"/> at <paramref name="phase"/>, with only the harmonics
    /// that stay below the Nyquist limit at a phase step of <paramref name="inc"/> cycles per sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Oscillator(int shape, float phase, float inc)
    {
        var w = Harmonics[shape];
        return Harmonic(w, HarmonicLimit(w, inc), phase);
    }

    private static int HarmonicLimit(float[] weights, float inc) => inc > 1e-6f ? Math.Clamp((int)(0.45f / inc), 1, weights.Length) : weights.Length;

    /// <summary>The first <paramref name="limit"/> harmonics of <paramref name="w"/> at <paramref name="phase"/>.</summary>
    private static float Harmonic(float[] w, int limit, float phase)
    {
        float s1 = Sine01(phase);
        if (limit == 1) return w[0] * s1;
        // sin(kθ) by the recurrence sin(kθ) = 2cos(θ)·sin((k−1)θ) − sin((k−2)θ): one table lookup for all harmonics.
        float twoCos = 2f * Sine01(Frac(phase + 0.25f));
        float prev = 0f, cur = s1, v = w[0] * s1;
        for (int k = 1; k < limit; k++)
        {
            float next = twoCos * cur - prev;
            prev = cur;
            cur = next;
            v += w[k] * cur;
        }
        return v;
    }

    // Harmonic weights of each shape (index 0 the fundamental), scaled so every shape peaks near 1.
    private static readonly float[][] Harmonics = MakeHarmonics();

    private static float[][] MakeHarmonics()
    {
        var t = new float[6][];
        t[Sine] = new[] { 1f };
        t[Triangle] = new float[9];
        for (int k = 1, sign = 1; k <= 9; k += 2, sign = -sign) t[Triangle][k - 1] = 0.81f * sign / (k * k);
        t[SoftSaw] = new float[4];
        for (int k = 1; k <= 4; k++) t[SoftSaw][k - 1] = 0.6f / k;
        t[Square] = new float[9];
        for (int k = 1; k <= 9; k += 2) t[Square][k - 1] = 0.9f / k;
        t[Warm] = new float[8];
        for (int k = 1; k <= 8; k++) t[Warm][k - 1] = 0.5f / MathF.Pow(k, 1.3f);
        t[Buzz] = new float[24];
        for (int k = 1; k <= 24; k++) t[Buzz][k - 1] = 0.45f / k;
        return t;
    }

    /// <summary>Inharmonic partials (metal, bells): each a decaying sine.</summary>
    public static void Partials(float[] buf, float start, float baseFreq, ReadOnlySpan<float> ratios, float gain, float decay)
    {
        for (int k = 0; k < ratios.Length; k++)
            Tone(buf, start, decay * 5f / (1f + k * 0.5f), baseFreq * ratios[k], baseFreq * ratios[k], gain / (1f + k), 0.001f, decay / (1f + 0.4f * k));
    }

    /// <summary>Scattered debris: short band-passed ticks of falling level spread over a stretch of time.</summary>
    public void Debris(float[] buf, float start, float length, int count, float gain, float centre)
    {
        var tick = new float[Samples(0.03f)];
        for (int k = 0; k < count; k++)
        {
            Array.Clear(tick);
            float t = start + length * MathF.Pow(Next01(), 1.6f);
            Noise(tick, 0f, 0.03f, 1f, 0.0004f, 0.003f + 0.004f * Next01());
            BandPass(tick, centre * (0.6f + 0.8f * Next01()), centre, 1.6f);
            Add(buf, tick, t, gain * (1f - (t - start) / (length * 1.2f)) * (0.5f + 0.5f * Next01()));
        }
    }

    /// <summary>A noise burst of <paramref name="length"/> through a filter (<see cref="LowPassKind"/>,
    /// <see cref="BandPassKind"/> or <see cref="HighPassKind"/>, its corner gliding from f0 to f1), added
    /// into <paramref name="into"/> at <paramref name="at"/>.</summary>
    public void Burst(float[] into, float at, float length, float gain, float attack, float decay, int filter, float f0, float f1, float q = 0.707f)
    {
        var b = Buffer(length);
        Noise(b, 0f, length, 1f, attack, decay);
        Biquad(b, f0, f1, q, filter);
        Add(into, b, at, gain);
    }

    // ---- filters (in place) ----

    public const int LowPassKind = 0;
    public const int BandPassKind = 1;
    public const int HighPassKind = 2;

    /// <summary>Band-pass (0 dB peak) whose centre glides exponentially from f0 to f1 over the buffer.</summary>
    public static void BandPass(float[] buf, float f0, float f1, float q) => Biquad(buf, f0, f1, q, 1);

    public static void LowPass(float[] buf, float f0, float f1, float q = 0.707f) => Biquad(buf, f0, f1, q, 0);

    public static void HighPass(float[] buf, float f0, float q = 0.707f) => Biquad(buf, f0, f0, q, 2);

    /// <summary>Band-pass over a buffer that loops: run twice so the filter state at the seam is the steady one.</summary>
    public static void BandPassLoop(float[] buf, float f, float q) => Biquad(buf, f, f, q, 1, circular: true);


    /// <summary>A band-pass whose centre follows <paramref name="path"/> (points spread evenly over the
    /// buffer, joined exponentially), added into <paramref name="into"/>: a formant of a voice.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Formant(float[] into, float[] source, ReadOnlySpan<float> path, float q, float gain)
    {
        var y = (float[])source.Clone();
        int n = y.Length, segments = path.Length - 1;
        float x1 = 0, x2 = 0, y1 = 0, y2 = 0, b0 = 0, a1 = 0, a2 = 0;
        for (int i = 0; i < n; i++)
        {
            if ((i & 31) == 0)
            {
                float u = segments * i / (float)n;
                int k = Math.Min((int)u, segments - 1);
                float f = path[k] * MathF.Pow(path[k + 1] / path[k], u - k);
                Coefficients(f, q, 1, out b0, out _, out _, out a1, out a2);
            }
            float x = y[i];
            float v = b0 * x - b0 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = v;
            into[i] += v * gain;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Biquad(float[] buf, float f0, float f1, float q, int kind, bool circular = false)
    {
        float x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        float b0 = 0, b1 = 0, b2 = 0, a1 = 0, a2 = 0;
        int n = buf.Length;
        int passes = circular ? 2 : 1;
        float[]? src = circular ? (float[])buf.Clone() : null;
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                if ((i & 31) == 0)
                    Coefficients(f0 * MathF.Pow(f1 / f0, i / (float)Math.Max(1, n)), q, kind, out b0, out b1, out b2, out a1, out a2);
                float x = src != null ? src[i] : buf[i];
                float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
                x2 = x1; x1 = x; y2 = y1; y1 = y;
                if (pass == passes - 1) buf[i] = y;
            }
        }
    }

    /// <summary>Normalised biquad coefficients: kind 0 low-pass, 1 band-pass (0 dB peak), 2 high-pass.</summary>
    private static void Coefficients(float f, float q, int kind, out float b0, out float b1, out float b2, out float a1, out float a2)
    {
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

    // ---- shaping ----

    /// <summary>
    /// Scales a clip to <paramref name="loudness"/> (LUFS as <see cref="Loudness"/> measures it). Where that
    /// would push the peak past the ceiling, the peaks are rounded off by a soft clipper instead, so a
    /// sharp crack can still be loud. A one-shot ends on a release, never on a cut.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Finish(float[] buf, float loudness, bool loop = false)
    {
        const float ceiling = 0.93f;
        if (!loop) FadeEdges(buf);
        float now = Loudness(buf, loop);
        if (now < -120f) return buf;
        float k = MathF.Pow(10f, (loudness - now) / 20f);
        float max = 0f;
        for (int i = 0; i < buf.Length; i++) max = MathF.Max(max, MathF.Abs(buf[i] * k));
        if (max > ceiling)
        {
            // At most 9 dB of peaks rounded off (a gun's crack takes it well); past that the clip stays quieter than asked.
            float over = MathF.Min(max / ceiling, 2.8f);
            k *= over * ceiling / max;
            for (int i = 0; i < buf.Length; i++) buf[i] = SoftClip(buf[i] * k, ceiling);
        }
        else for (int i = 0; i < buf.Length; i++) buf[i] *= k;
        return buf;
    }

    /// <summary>Identity up to a knee at 60 % of <paramref name="ceiling"/>, then a smooth bend that never reaches it.</summary>
    public static float SoftClip(float x, float ceiling)
    {
        float knee = 0.6f * ceiling, a = MathF.Abs(x);
        if (a <= knee) return x;
        float room = ceiling - knee;
        float y = knee + room * MathF.Tanh((a - knee) / room);
        return x < 0f ? -y : y;
    }

    /// <summary>A 1 ms rise and a 50 ms fall at the clip's edges: the last few milliseconds are silent.</summary>
    private static void FadeEdges(float[] buf)
    {
        int fadeIn = Math.Min(buf.Length, 44), fadeOut = Math.Min(buf.Length / 2, Samples(0.05f));
        for (int i = 0; i < fadeIn; i++) buf[i] *= i / (float)fadeIn;
        for (int i = 0; i < fadeOut; i++)
        {
            float u = i / (float)fadeOut;
            buf[buf.Length - 1 - i] *= u * u * u;
        }
    }

    /// <summary>
    /// Loudness in LUFS, K-weighted as loudness meters do. A loop is measured over its whole length (it
    /// plays on and on); a one-shot by its loudest 400 ms (shorter clips count as padded with silence),
    /// which ranks short shots and long horns the way they are heard in a stream of plays.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Loudness(ReadOnlySpan<float> buf, bool loop = false)
    {
        int n = buf.Length;
        if (n == 0) return -200f;
        // The two K-weighting stages (a high shelf of +4 dB above 1.7 kHz, a high-pass at 38 Hz), at 44.1 kHz.
        var shelf = new KStage(1.53084123, -2.65097999, 1.16907908, -1.66365511, 0.71259543);
        var rumble = new KStage(1.0, -2.0, 1.0, -1.98916967, 0.98919904);
        double best;
        if (loop)
        {
            double sum = 0;
            for (int i = 0; i < n; i++) { double k = rumble.Next(shelf.Next(buf[i])); sum += k * k; }
            best = sum / n;
        }
        else
        {
            int window = Samples(0.4f);
            var squares = new double[window];
            double sum = 0;
            best = 0;
            for (int i = 0; i < n; i++)
            {
                double k = rumble.Next(shelf.Next(buf[i]));
                int slot = i % window;
                sum += k * k - squares[slot];
                squares[slot] = k * k;
                best = Math.Max(best, sum);
            }
            best /= window;
        }
        return (float)(-0.691 + 10.0 * Math.Log10(Math.Max(best, 0) + 1e-20));
    }

    /// <summary>One biquad section of the loudness meter, in double precision.</summary>
    private struct KStage
    {
        private readonly double _b0, _b1, _b2, _a1, _a2;
        private double _x1, _x2, _y1, _y2;

        public KStage(double b0, double b1, double b2, double a1, double a2)
        {
            _b0 = b0; _b1 = b1; _b2 = b2; _a1 = a1; _a2 = a2;
            _x1 = _x2 = _y1 = _y2 = 0;
        }

        public double Next(double x)
        {
            double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
            _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
            return y;
        }
    }

    /// <summary>Gentle saturation that thickens a sound (and gives a low one upper harmonics) without hard clipping.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Drive(float[] buf, float amount)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * amount);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(float[] into, float[] from, float start, float gain)
    {
        int s0 = Samples(start);
        int n = Math.Min(from.Length, into.Length - s0);
        for (int i = 0; i < n; i++) into[s0 + i] += from[i] * gain;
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

    private static int ReleaseSamples(int n) => Math.Max(1, Math.Min(Samples(Release), n / 3));

    /// <summary>A raised-cosine release over the last <paramref name="release"/> samples of a note.</summary>
    private static float EndFade(int i, int n, int release)
    {
        int left = n - i;
        if (left >= release) return 1f;
        return 0.5f - 0.5f * Sine01(0.25f + 0.5f * left / release);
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
    public static float Sine01(float phase)
    {
        float x = phase * SineSize;
        int i = (int)x;
        if ((uint)i >= SineSize) { x -= MathF.Floor(x / SineSize) * SineSize; i = (int)x; if (i >= SineSize) i = 0; }
        float f = x - i;
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * f;
    }

    public static float NoteHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
