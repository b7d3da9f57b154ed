using Fenceline.Engine;

namespace Fenceline.Desktop;

/// <summary>
/// A stream that plays a looping clip. A restart crossfades briefly from where the loop was into its
/// start, and a stop fades out, so neither clicks.
/// </summary>
internal sealed class LoopChannel
{
    /// <summary>Frames in one block fed to the device (about 93 ms at 44.1 kHz).</summary>
    public const int BlockFrames = 4096;
    /// <summary>Frames of the crossfade on a restart and of the fade on a stop.</summary>
    public const int FadeFrames = 512;

    private readonly IAudioOutput _out;
    private readonly float[] _block = new float[BlockFrames];
    private float[]? _data;
    private int _read;
    private int _oldRead;
    private int _crossfadeLeft;
    private int _releaseLeft;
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

    /// <summary>Back to the start of the clip, crossfading from the current position.</summary>
    public void Restart()
    {
        _oldRead = _read;
        _read = 0;
        _crossfadeLeft = FadeFrames;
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
                    float g = _crossfadeLeft / (float)FadeFrames;
                    s = s * (1f - g) + d[_oldRead] * g;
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
