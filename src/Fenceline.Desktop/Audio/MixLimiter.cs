namespace Fenceline.Desktop;

/// <summary>
/// The last stage of the mix: a look-ahead peak limiter followed by a soft clipper, so that no pile-up
/// of sounds (a boss horn over two explosions over gunfire) ever reaches full scale and hard-clips on
/// the device. Below the threshold it passes the mix untouched. Allocates nothing while it runs.
/// </summary>
internal sealed class MixLimiter
{
    /// <summary>Level above which the limiter pulls the gain down (−1 dBFS).</summary>
    public const float Threshold = 0.89f;
    /// <summary>The soft clipper's knee; the clipper's output stays below <see cref="Ceiling"/>.</summary>
    public const float Knee = 0.9f;
    public const float Ceiling = 0.99f;

    private readonly int _channels;
    private readonly int _lookahead;
    private readonly float[] _delay;
    private readonly float[] _wanted;
    private readonly float _attack, _release;
    private int _at;
    private float _gain = 1f;

    /// <param name="sampleRate">Frames per second of the mix.</param>
    /// <param name="channels">Interleaved channels; all share one gain so the image does not move.</param>
    public MixLimiter(int sampleRate, int channels = 1)
    {
        _channels = Math.Max(1, channels);
        _lookahead = Math.Max(8, sampleRate * 3 / 2000); // 1.5 ms
        _delay = new float[_lookahead * _channels];
        _wanted = new float[_lookahead];
        Array.Fill(_wanted, 1f);
        // The gain falls within the look-ahead and recovers over about 120 ms.
        _attack = 1f - MathF.Exp(-4f / _lookahead);
        _release = 1f - MathF.Exp(-1f / (0.12f * sampleRate));
    }

    /// <summary>Frames by which the output trails the input (the look-ahead).</summary>
    public int Latency => _lookahead;

    /// <summary>Current gain reduction factor (1 = untouched).</summary>
    public float Gain => _gain;

    /// <summary>Limits <paramref name="frames"/> interleaved frames in place (delayed by the look-ahead).</summary>
    public void Process(Span<float> samples, int frames)
    {
        int ch = _channels;
        frames = Math.Min(frames, samples.Length / ch);
        for (int f = 0; f < frames; f++)
        {
            int o = f * ch;
            float peak = 0f;
            for (int c = 0; c < ch; c++) peak = MathF.Max(peak, MathF.Abs(samples[o + c]));
            _wanted[_at] = peak > Threshold ? Threshold / peak : 1f;

            // The lowest gain any sample now in the look-ahead needs.
            float target = 1f;
            for (int k = 0; k < _lookahead; k++) target = MathF.Min(target, _wanted[k]);
            _gain += (target - _gain) * (target < _gain ? _attack : _release);

            int d = _at * ch;
            for (int c = 0; c < ch; c++)
            {
                float delayed = _delay[d + c];
                _delay[d + c] = samples[o + c];
                samples[o + c] = Clip(delayed * _gain);
            }
            if (++_at == _lookahead) _at = 0;
        }
    }

    /// <summary>Identity below the knee, then a smooth bend that never reaches <see cref="Ceiling"/>.</summary>
    public static float Clip(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        const float room = Ceiling - Knee;
        float y = Knee + room * MathF.Tanh((a - Knee) / room);
        return x < 0f ? -y : y;
    }
}
