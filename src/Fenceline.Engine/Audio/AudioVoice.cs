namespace Fenceline.Engine;

/// <summary>
/// One sound being played by a source: its main playback or one of its one-shots. Voices are slots
/// that the audio system reuses; <see cref="Serial"/> changes on every start, so an output device that
/// remembers the serial it last saw knows when a slot was (re)started.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioSystem system, int index)
    {
        System = system;
        Index = index;
    }

    internal AudioSystem System { get; }

    /// <summary>Position of this slot in <see cref="AudioSystem.Voices"/>; stable for the life of the world.</summary>
    public int Index { get; }

    public bool IsActive { get; internal set; }

    /// <summary>Unique number of the current start of this slot (0 before its first start).</summary>
    public int Serial { get; internal set; }

    public AudioSource? Source { get; internal set; }
    public AudioClip? Clip { get; internal set; }

    /// <summary>A one-shot overlaps the source's main playback and never loops.</summary>
    public bool IsOneShot { get; internal set; }

    /// <summary>Fixed when the voice starts: a change of the source's flag applies to its next play.</summary>
    public bool Loop { get; internal set; }

    /// <summary>The one-shot's own volume factor (1 for the main playback).</summary>
    public float VolumeScale { get; internal set; } = 1f;

    /// <summary>Seconds into the clip, advanced by the engine at the source's pitch.</summary>
    public float Position { get; internal set; }

    /// <summary>Loudness to output: source volume × one-shot factor × listener volume.</summary>
    public float Volume => Source is null ? 0f : Math.Clamp(Source.Volume * VolumeScale * System.ListenerVolume, 0f, 1f);

    public float Pitch => Source is null ? 1f : Source.Pitch;

    // Started this frame: the first advance waits for the next frame.
    internal bool Fresh;

    public override string ToString() => IsActive ? $"Voice {Index} #{Serial} {Clip?.Name} at {Position:0.###} s" : $"Voice {Index} (idle)";
}
