namespace Fenceline.Engine;

/// <summary>
/// Plays clips from a scene object: a main playback (<see cref="Play"/>, restarted by each call, looping
/// when <see cref="Loop"/> is set) and any number of overlapping one-shots. The engine advances the
/// playback positions each frame, so <see cref="IsPlaying"/> turns false when a clip ends even without
/// an output device. A source plays only while its object is live and active.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate, 1 = as recorded; kept within 0.01 to 3.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(value, 0.01f, 3f);
    }

    public bool Loop { get; set; }

    /// <summary>Starts the clip when the source is created in the scene.</summary>
    public bool PlayOnCreate { get; set; }

    // ---- state (reset on creation: instantiation copies value fields) ----
    internal AudioVoice? MainVoice;
    internal int VoiceCount;
    internal bool InFadeList;
    private AudioSystem? _system;
    private bool _fading;
    private float _fadeFrom, _fadeTo, _fadeDuration, _fadeElapsed;
    private Action? _fadeThen;

    /// <summary>True while the main playback or any one-shot sounds.</summary>
    public bool IsPlaying => VoiceCount > 0;

    /// <summary>True while a volume fade runs.</summary>
    public bool IsFading => _fading;

    protected internal override void OnCreate()
    {
        MainVoice = null;
        VoiceCount = 0;
        _fading = false;
        _fadeThen = null;
        InFadeList = false;
        _system = World.Current.Audio;
        _system.Register(this);
        if (PlayOnCreate && Clip != null) Play();
    }

    // A source whose object is switched off falls silent, as it would on a device.
    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        StopFade();
        _system?.Unregister(this);
        _system = null;
    }

    /// <summary>(Re)starts <see cref="Clip"/> from its beginning; one-shots keep playing.</summary>
    public void Play()
    {
        if (!CanSound() || Clip == null) return;
        var voice = MainVoice != null && MainVoice.IsActive && MainVoice.Source == this ? MainVoice : null;
        MainVoice = _system!.Start(this, Clip, false, 1f, Loop, voice);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanSound() || clip == null) return;
        _system!.Start(this, clip, true, Math.Max(0f, volumeScale), false, null);
    }

    /// <summary>Stops the main playback and every one-shot of this source.</summary>
    public void Stop()
    {
        if (VoiceCount > 0 && _system != null) _system.StopAll(this);
        MainVoice = null;
    }

    /// <summary>
    /// Moves <see cref="Volume"/> linearly to <paramref name="to"/> over <paramref name="duration"/> seconds
    /// of scaled time, then calls <paramref name="then"/>. A new fade replaces a running one (whose
    /// callback is dropped); a duration of 0 or less completes at the next frame.
    /// </summary>
    public void FadeVolume(float to, float duration, Action? then = null)
    {
        if (_system == null) return;
        _fadeFrom = _volume;
        _fadeTo = Math.Clamp(to, 0f, 1f);
        _fadeDuration = duration;
        _fadeElapsed = 0f;
        _fadeThen = then;
        _fading = true;
        if (!InFadeList) _system.AddFading(this);
    }

    /// <summary>Stops a running fade where it stands, without its callback.</summary>
    public void StopFade()
    {
        _fadeThen = null;
        _fading = false;
    }

    /// <summary>Advances the fade; false once no fade runs (its callback may have started another).</summary>
    internal bool TickFade(float scaledDt)
    {
        if (!_fading) return false;
        _fadeElapsed += scaledDt;
        if (_fadeDuration > 0f && _fadeElapsed < _fadeDuration)
        {
            _volume = _fadeFrom + (_fadeTo - _fadeFrom) * (_fadeElapsed / _fadeDuration);
            return true;
        }
        _volume = _fadeTo;
        _fading = false;
        var then = _fadeThen;
        _fadeThen = null;
        if (then != null)
        {
            try { then(); }
            catch (Exception e) { World.Current.Log.Exception(e, this); }
        }
        return _fading;
    }

    private bool CanSound() => _system != null && !IsDestroyed && !IsDestroying && IsActiveAndEnabled;
}
