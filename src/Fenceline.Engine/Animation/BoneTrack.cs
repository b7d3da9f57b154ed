using System.Numerics;

namespace Fenceline.Engine;

/// <summary>The keys of one bone of a clip, in time order; between keys the pose eases in and out.</summary>
public sealed class BoneTrack
{
    public int Bone { get; }
    private readonly PoseKey[] _keys;

    public BoneTrack(int bone, params PoseKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A bone track needs at least one key.", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
            if (keys[i].Time < keys[i - 1].Time) throw new ArgumentException("Bone track keys must be in time order.", nameof(keys));
        Bone = bone;
        _keys = keys;
    }

    public int KeyCount => _keys.Length;
    public PoseKey GetKey(int index) => _keys[index];

    /// <summary>The rotation (as Euler degrees) and offset at <paramref name="time"/>, held at the ends.</summary>
    public void Sample(float time, out Vector3 euler, out Vector3 offset)
    {
        if (time <= _keys[0].Time || _keys.Length == 1) { euler = _keys[0].Euler; offset = _keys[0].Offset; return; }
        var last = _keys[^1];
        if (time >= last.Time) { euler = last.Euler; offset = last.Offset; return; }
        int i = 1;
        while (_keys[i].Time < time) i++;
        var a = _keys[i - 1];
        var b = _keys[i];
        float span = b.Time - a.Time;
        float t = span <= 0f ? 1f : (time - a.Time) / span;
        t = t * t * (3f - 2f * t);
        euler = Vector3.Lerp(a.Euler, b.Euler, t);
        offset = Vector3.Lerp(a.Offset, b.Offset, t);
    }
}
