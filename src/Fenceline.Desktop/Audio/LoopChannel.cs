using Fenceline.Engine;

namespace Fenceline.Desktop;

/// <summary>
/// A stream that plays a looping clip. A restart goes back to the start of the loop but rejoins it in
/// phase (at the point of its first few milliseconds that best matches what is sounding) with a
/// crossfade that keeps the power even, so a held beam that is re-armed neither clicks nor dips; a
/// stop fades out.
/// </summary>
internal sealed class LoopChannel
{
    /// <summary>Frames in one block fed to the device (about 93 ms at 44.1 kHz).</summary>
    public const int BlockFrames = 4096;
    /// <summary>Frames of the crossfade on a restart and of the fade on a stop.</summary>
    public const int FadeFrames = 512;
    /// <summary>How far into the loop a restart may rejoin it: a few periods of the lowest hum.</summary>
    public const int SearchFrames = 1024;
    /// <summary>Frames compared when matching the phase.</summary>
    public const int MatchFrames = 128;

    private readonly IAudioOutput _out;
    private readonly float[] _block = new float[BlockFrames];
    private readonly float[] _match = new float[MatchFrames];
    private float[]? _data;
    private int _read;
    private int _oldRead;
    private int _crossfadeLeft;
    private int _releaseLeft;
    private float _correlation;
    private int _silentBlocks;

    public LoopChannel(IAudioOutput output, int sampleRate)
    {
        _out = output;
        SampleRate = sampleRate;
        Stream = output.LoadStream(sampleRate, BlockFrames);
    }

    public int Stream { get; }
    public int SampleRate { get; }
    public AudioClip? Clip { get; private set; }
    public bool InUse { get; private set; }
    public bool Releasing => _releaseLeft > 0 || _silentBlocks > 0;

    public void Start(AudioClip clip)
    {
        Clip = clip;
        _data = clip.Data;
        _read = 0;
        _crossfadeLeft = 0;
        _releaseLeft = 0;
        _silentBlocks = 0;
        InUse = true;
        Pump();
        _out.PlayStream(Stream);
    }

    /// <summary>Back to the start of the clip, rejoining it in phase and crossfading from the current position.</summary>
    public void Restart()
    {
        var d = _data;
        if (d == null || d.Length == 0) return;
        _oldRead = _read;
        _read = MatchPhase(d, _oldRead, out _correlation);
        _crossfadeLeft = FadeFrames;
    }

    /// <summary>The offset near the loop's start whose next frames are most like those from <paramref name="at"/>.</summary>
    private int MatchPhase(float[] d, int at, out float correlation)
    {
        int n = d.Length, match = Math.Min(MatchFrames, n), search = Math.Max(1, Math.Min(SearchFrames, n - match));
        var here = _match;
        double hereEnergy = 0, there = 0;
        for (int m = 0; m < match; m++)
        {
            here[m] = d[(at + m) % n];
            hereEnergy += here[m] * here[m];
            there += d[m] * d[m];
        }
        int best = 0;
        double bestScore = double.NegativeInfinity;
        for (int j = 0; j < search; j++)
        {
            double dot = 0;
            for (int m = 0; m < match; m++) dot += here[m] * d[j + m];
            double score = dot / Math.Sqrt(hereEnergy * there + 1e-12);
            if (score > bestScore) { bestScore = score; best = j; }
            // Slide the window's energy one frame on.
            if (j + 1 < search) there += d[j + match] * d[j + match] - d[j] * d[j];
        }
        correlation = (float)Math.Clamp(bestScore, 0, 1);
        return best;
    }

    /// <summary>Fades out; the channel is free once the fade has been played.</summary>
    public void Release()
    {
        if (!InUse || Releasing) return;
        _releaseLeft = FadeFrames;
    }

    /// <summary>Feeds the device every block it has room for.</summary>
    public void Pump()
    {
        if (!InUse) return;
        for (int guard = 0; guard < 4 && _out.StreamWantsBlock(Stream); guard++)
        {
            if (_silentBlocks > 0 && --_silentBlocks == 0)
            {
                // Both device blocks now hold the fade and silence: the stream can stop.
                _out.StopStream(Stream);
                InUse = false;
                Clip = null;
                _data = null;
                return;
            }
            Fill();
            _out.FeedStream(Stream, _block);
        }
    }

    private void Fill()
    {
        var d = _data!;
        int n = d.Length;
        for (int i = 0; i < BlockFrames; i++)
        {
            float s;
            if (_silentBlocks > 0 || n == 0) s = 0f;
            else
            {
                s = d[_read];
                if (++_read >= n) _read = 0;
                if (_crossfadeLeft > 0)
                {
                    // Sine and cosine gains, divided by the sum's expected level for signals this alike,
                    // so the crossfade holds the power whether the two agree (a hum) or not (hiss).
                    float u = 0.5f * MathF.PI * (1f - _crossfadeLeft / (float)FadeFrames);
                    float gNew = MathF.Sin(u), gOld = MathF.Cos(u);
                    float norm = 1f / MathF.Sqrt(1f + 2f * _correlation * gNew * gOld);
                    s = (s * gNew + d[_oldRead] * gOld) * norm;
                    if (++_oldRead >= n) _oldRead = 0;
                    _crossfadeLeft--;
                }
                if (_releaseLeft > 0)
                {
                    s *= _releaseLeft / (float)FadeFrames;
                    if (--_releaseLeft == 0) _silentBlocks = 2;
                }
            }
            _block[i] = s;
        }
    }
}
