namespace Fenceline.Engine;

/// <summary>A named pose animation over a rig's bones. Clips hold no per-instance state, so every
/// copy of a character shares them.</summary>
public sealed class AnimationClip
{
    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<BoneTrack> Tracks => _tracks;
    private readonly BoneTrack[] _tracks;
    // The tracks as the array they are, for the posing loops.
    internal BoneTrack[] TrackArray => _tracks;

    public AnimationClip(string name, float length, bool loop, params BoneTrack[] tracks)
    {
        Name = name;
        Length = length > 0f ? length : 0.0001f;
        Loop = loop;
        _tracks = tracks;
    }
}
