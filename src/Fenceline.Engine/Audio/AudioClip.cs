namespace Fenceline.Engine;

/// <summary>A named sound: mono PCM samples in [-1, 1] at a sample rate. Clips are shared, never copied.</summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    public AudioClip(string name, float[] samples, int sampleRate, bool looping = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Looping = looping;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount => _samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => _samples.Length / (float)SampleRate;

    /// <summary>Made to repeat without a seam (a beam hum, a music loop): its end runs into its start.</summary>
    public bool Looping { get; }

    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>The sample array itself, for the output device to read. Written only by synthesis, which for a long
    /// loop may finish on a worker after the clip is handed out (it sounds silent until then).</summary>
    internal float[] Data => _samples;

    /// <summary>Largest absolute sample value.</summary>
    public float Peak
    {
        get
        {
            float p = 0f;
            foreach (var s in _samples) p = MathF.Max(p, MathF.Abs(s));
            return p;
        }
    }

    /// <summary>Root mean square of the samples.</summary>
    public float Rms
    {
        get
        {
            if (_samples.Length == 0) return 0f;
            double sum = 0;
            foreach (var s in _samples) sum += s * s;
            return (float)Math.Sqrt(sum / _samples.Length);
        }
    }

    public override string ToString() => $"AudioClip {Name} ({Length:0.###} s)";
}
