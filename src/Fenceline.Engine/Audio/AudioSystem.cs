namespace Fenceline.Engine;

/// <summary>
/// The live audio sources, the voices they play and the listener volume (the mute switch). The
/// engine advances fades (scaled time) and playback positions (real time × pitch) once a frame, so
/// everything about playback can be observed headless; an output device reads <see cref="Voices"/>.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Voices sounding at once; past this a new start takes the slot of the oldest one-shot.</summary>
    public const int MaxVoices = 64;

    private readonly World _world;
    private readonly AudioVoice[] _voices = new AudioVoice[MaxVoices];
    private readonly List<AudioSource> _sources = new(64);
    private readonly List<AudioSource> _fading = new(16);
    private float _listenerVolume = 1f;
    private int _nextSerial;
    private int _activeCount;

    internal AudioSystem(World world)
    {
        _world = world;
        for (int i = 0; i < MaxVoices; i++) _voices[i] = new AudioVoice(this, i);
    }

    /// <summary>Global output volume, 0 to 1; 0 mutes everything without stopping it.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Every voice slot, active or idle, at a fixed index.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    public int ActiveVoiceCount => _activeCount;

    /// <summary>Sources created in the scene and not yet destroyed.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Voices started since the world was made (the serial of the latest start).</summary>
    public int StartCount => _nextSerial;

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    internal void AddFading(AudioSource source)
    {
        source.InFadeList = true;
        _fading.Add(source);
    }

    /// <summary>Starts a voice, reusing <paramref name="reuse"/> (a source's main voice being restarted) when given.</summary>
    internal AudioVoice Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, bool loop, AudioVoice? reuse)
    {
        var v = reuse ?? TakeFreeSlot();
        if (v.IsActive && v.Source != source) Release(v);
        if (!v.IsActive)
        {
            v.IsActive = true;
            _activeCount++;
            source.VoiceCount++;
        }
        v.Source = source;
        v.Clip = clip;
        v.IsOneShot = oneShot;
        v.Loop = loop && !oneShot;
        v.VolumeScale = volumeScale;
        v.Position = 0f;
        v.Fresh = true;
        v.Serial = ++_nextSerial;
        return v;
    }

    internal void StopAll(AudioSource source)
    {
        for (int i = 0; i < MaxVoices && source.VoiceCount > 0; i++)
        {
            var v = _voices[i];
            if (v.IsActive && ReferenceEquals(v.Source, source)) Release(v);
        }
    }

    /// <summary>Fades on scaled time, then playback positions on real time; ends voices whose clip ran out.</summary>
    internal void Tick(float scaledDt, float unscaledDt)
    {
        int i = 0;
        while (i < _fading.Count)
        {
            var s = _fading[i];
            bool keep = !s.IsDestroyed && s.TickFade(scaledDt);
            if (keep) { i++; continue; }
            s.InFadeList = false;
            int last = _fading.Count - 1;
            _fading[i] = _fading[last];
            _fading.RemoveAt(last);
        }

        if (_activeCount == 0) return;
        for (int k = 0; k < MaxVoices; k++)
        {
            var v = _voices[k];
            if (!v.IsActive) continue;
            if (v.Fresh) { v.Fresh = false; continue; }
            var clip = v.Clip!;
            float length = clip.Length;
            float pos = v.Position + unscaledDt * v.Source!.Pitch;
            if (pos >= length)
            {
                if (!v.Loop || length <= 0f) { Release(v); continue; }
                pos %= length;
            }
            v.Position = pos;
        }
    }

    private AudioVoice TakeFreeSlot()
    {
        AudioVoice? oldestOneShot = null, oldest = null;
        for (int i = 0; i < MaxVoices; i++)
        {
            var v = _voices[i];
            if (!v.IsActive) return v;
            if (oldest == null || v.Serial < oldest.Serial) oldest = v;
            if (v.IsOneShot && (oldestOneShot == null || v.Serial < oldestOneShot.Serial)) oldestOneShot = v;
        }
        var taken = oldestOneShot ?? oldest!;
        Release(taken);
        return taken;
    }

    private void Release(AudioVoice v)
    {
        if (!v.IsActive) return;
        v.IsActive = false;
        _activeCount--;
        var s = v.Source;
        if (s is not null)
        {
            s.VoiceCount--;
            if (ReferenceEquals(s.MainVoice, v)) s.MainVoice = null;
        }
        v.Source = null;
        v.Clip = null;
    }
}
