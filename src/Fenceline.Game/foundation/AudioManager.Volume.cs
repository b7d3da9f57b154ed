namespace Fenceline.Game;

// The player's two volume settings. They scale every entry's own volume: effects as they start,
// music at once for the tracks that play and through the fades of the ones that start later.
public sealed partial class AudioManager
{
    /// <summary>0 to 1, times each track's own volume.</summary>
    public float musicVolume { get; private set; } = 1f;
    /// <summary>0 to 1, times each effect's own volume.</summary>
    public float effectsVolume { get; private set; } = 1f;

    /// <summary>Sets both volumes (each kept within 0 to 1) and applies them to what is sounding.</summary>
    public void SetVolumes(float music, float effects)
    {
        musicVolume = Math.Clamp(music, 0f, 1f);
        effectsVolume = Math.Clamp(effects, 0f, 1f);
        foreach (var entry in MusicSources.Values)
        {
            var source = entry.mySource;
            // A fading track keeps its fade; only a steady one is set to the new level.
            if (source != null && !source.IsFading && source.IsPlaying) source.Volume = MusicVolumeOf(entry);
        }
        foreach (var entry in SfxSources.Values)
            if (entry.mySource != null && entry.mySource != _mainSfxSource && !entry.mySource.IsFading) entry.mySource.Volume = SfxVolumeOf(entry);
    }

    private float SfxVolumeOf(SfxClipsClass entry) => entry.clipVolume * effectsVolume;
    private float MusicVolumeOf(MainSoundsClass entry) => entry.clipVolume * musicVolume;
}
