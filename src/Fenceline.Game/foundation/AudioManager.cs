using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Plays named sound effects and music tracks from the two tables the scene gives it. The game refers
/// to sounds by name only; each entry carries its volume, pitch and anti-spam settings. Unknown
/// names are ignored.
/// </summary>
public sealed partial class AudioManager : DuoBehaviour
{
    /// <summary>One sound-effect entry of the scene's table.</summary>
    [DesignData]
    public sealed class SfxClipsClass
    {
        public string clipName = "SFX Name";
        public AudioClip? audioClip;
        public float clipVolume = 1f;
        public bool randomizePitch;
        public bool usingPitch;
        public float randomizeRange = 0.15f;
        public AudioSource mySource = null!;
        public bool shouldNotSpam;
        public bool usingDelay;
        public bool isOnDelay;
        public float delayTimer;

        /// <summary>A delay this entry also waits on, shared by a group of entries (the zombie calls) so the
        /// group as a whole is held to a limit; none by default.</summary>
        internal SfxClipsClass? delayShare;

        // Made once so that a play schedules its delay without allocating.
        [NotCopied] internal Action? endDelay;

        internal void EndDelay() => isOnDelay = false;
    }

    /// <summary>One music entry of the scene's table.</summary>
    [DesignData]
    public sealed class MainSoundsClass
    {
        public string clipName = "Music Name";
        public AudioClip? soundClip;
        public float clipVolume = 1f;
        public AudioSource mySource = null!;
        public bool autoPlay = true;
        public bool loop = true;
        public bool alwaysOn = true;

        [NotCopied] internal Action? stopSource;
    }

    public SfxClipsClass[] sfxClips = Array.Empty<SfxClipsClass>();
    public MainSoundsClass[] mainSounds = Array.Empty<MainSoundsClass>();

    [NotCopied] public Dictionary<string, SfxClipsClass> SfxSources = new(StringComparer.Ordinal);
    [NotCopied] public Dictionary<string, MainSoundsClass> MusicSources = new(StringComparer.Ordinal);
    [NotCopied] public AudioSource _mainSfxSource = null!;

    protected override void OnCreate()
    {
        RootManager.audioManager = this;
        SetupSources();
    }

    protected override void OnStart()
    {
        LoadManagers();
    }

    /// <summary>Builds the name tables and the audio sources: one shared effect source, an own source for
    /// every effect whose pitch changes, and one per music track.</summary>
    public void SetupSources()
    {
        SfxSources = new Dictionary<string, SfxClipsClass>(StringComparer.Ordinal);
        MusicSources = new Dictionary<string, MainSoundsClass>(StringComparer.Ordinal);
        _mainSfxSource = SceneObject.AddComponent<AudioSource>();

        if (sfxClips != null)
        {
            foreach (var entry in sfxClips)
            {
                if (entry == null) continue;
                SfxSources[entry.clipName] = entry;
                // Made with the tables, not at the entry's first delayed play in a battle.
                entry.endDelay ??= entry.EndDelay;
                if (entry.delayShare != null) entry.delayShare.endDelay ??= entry.delayShare.EndDelay;
                if (entry.randomizePitch || entry.usingPitch)
                {
                    // Re-pitching the shared source would detune every effect playing on it.
                    var own = SceneObject.AddComponent<AudioSource>();
                    own.Clip = entry.audioClip;
                    own.Volume = entry.clipVolume;
                    // A clip made to loop (the beam hums) keeps sounding between the plays that re-arm it.
                    own.Loop = entry.audioClip != null && entry.audioClip.Looping;
                    entry.mySource = own;
                }
                else entry.mySource = _mainSfxSource;
            }
        }

        if (mainSounds != null)
        {
            foreach (var entry in mainSounds)
            {
                if (entry == null) continue;
                MusicSources[entry.clipName] = entry;
                var own = SceneObject.AddComponent<AudioSource>();
                own.Clip = entry.soundClip;
                own.Volume = MusicVolumeOf(entry);
                own.Loop = entry.loop;
                own.PlayOnCreate = entry.autoPlay;
                entry.mySource = own;
                if (entry.autoPlay) own.Play();
            }
        }
    }

    /// <summary>Plays an effect. Callers pass pitch 1, no fade and 0.5 s unless they say otherwise.</summary>
    public void PlaySfx(string clipName, float pitch = 1f, bool fadeIn = false, float fadeInDuration = 0.5f)
    {
        if (clipName == null || !SfxSources.TryGetValue(clipName, out var entry)) return;
        var source = entry.mySource;
        if (source == null) return;

        if (entry.usingDelay)
        {
            var group = entry.delayShare;
            if (entry.isOnDelay || (group != null && group.isOnDelay)) return;
            var scheduler = animManager != null ? animManager : RootManager.animManager;
            if (scheduler != null)
            {
                StartDelay(entry, scheduler);
                if (group != null) StartDelay(group, scheduler);
            }
        }

        source.StopFade();
        source.Clip = entry.audioClip;
        source.Volume = SfxVolumeOf(entry);
        if (fadeIn)
        {
            source.Volume = 0f;
            source.FadeVolume(SfxVolumeOf(entry), fadeInDuration);
        }

        if (entry.randomizePitch) source.Pitch = Rng.Range(1f - entry.randomizeRange, 1f + entry.randomizeRange);
        else if (entry.usingPitch) source.Pitch = pitch;

        if (entry.shouldNotSpam) source.Play();
        else source.PlayOneShot(entry.audioClip);
    }

    /// <summary>Stops the entry's source; on the shared source that silences every effect playing on it.</summary>
    public void StopSfx(string clipName)
    {
        if (clipName == null || !SfxSources.TryGetValue(clipName, out var entry)) return;
        if (entry.mySource != null) entry.mySource.Stop();
    }

    /// <summary>Starts a track from silence, fading up to its volume.</summary>
    public void PlayMusic(string musicName, float fadeInDuration)
    {
        if (musicName == null || !MusicSources.TryGetValue(musicName, out var entry)) return;
        var source = entry.mySource;
        if (source == null) return;
        source.StopFade();
        source.Volume = 0f;
        source.Play();
        source.FadeVolume(MusicVolumeOf(entry), fadeInDuration);
    }

    /// <summary>Fades a track out, then stops it.</summary>
    public void StopMusic(string musicName, float fadeOutDuration)
    {
        if (musicName == null || !MusicSources.TryGetValue(musicName, out var entry)) return;
        var source = entry.mySource;
        if (source == null) return;
        source.StopFade();
        entry.stopSource ??= source.Stop;
        source.FadeVolume(0f, fadeOutDuration, entry.stopSource);
    }

    /// <summary>Fades out the level's music and silences the looping beam sounds.</summary>
    public void OnLevelEnd()
    {
        if (mainSounds != null)
        {
            foreach (var entry in mainSounds)
            {
                if (entry == null || entry.alwaysOn || entry.mySource == null || !entry.mySource.IsPlaying) continue;
                StopMusic(entry.clipName, 2f);
            }
        }
        StopSfx("Laser");
        StopSfx("Electric");
    }

    public void OnLevelStart() { }

    private static void StartDelay(SfxClipsClass entry, AnimationManager scheduler)
    {
        entry.isOnDelay = true;
        entry.endDelay ??= entry.EndDelay;
        // Real time, so that a paused game does not keep a sound locked out.
        scheduler.CallAfter(entry.endDelay, Rng.Range(0.5f * entry.delayTimer, 1.5f * entry.delayTimer), null, false);
    }

    public void OnMainMenu() { }
}
