namespace Fenceline.Engine;

/// <summary>
/// The pose a rig's player last asked for, written to the bones only when one of them is next read or
/// written. With hundreds of walkers on the field the update used to sample every clip and turn its
/// angles into rotations for every bone every frame, while nothing in the update looks at most bones:
/// the drawing reads them, on several threads. The player marks the bones dirty when it asks, so a
/// read of a bone or of anything below it finds it dirty and writes the pose first; reading or writing
/// a bone's local values writes it too. The values are those the player would have written at once,
/// and a pose replaced by a later one of the same clip (which writes the same bones) is never written.
/// </summary>
internal sealed class RigPose
{
    private const int Written = 0, Pending = 1, Writing = 2;

    private readonly VertexAnimationPlayer _player;
    private int _state;
    private AnimationClip? _clip;
    private float _time;
    private Transform[] _rig = Array.Empty<Transform>();

    internal RigPose(VertexAnimationPlayer player) { _player = player; }

    internal bool IsPending => Volatile.Read(ref _state) != Written;
    internal AnimationClip? Clip => _clip;
    internal Transform[] Rig => _rig;

    /// <summary>Asks for <paramref name="clip"/> at <paramref name="time"/> on the bones <paramref name="rig"/> (on the update's thread, while no drawing reads the scene).</summary>
    internal void Ask(AnimationClip clip, float time, Transform[] rig)
    {
        _clip = clip;
        _time = time;
        _rig = rig;
        _state = Pending;
    }

    /// <summary>
    /// Writes the pose asked for, if it is not written yet. The renderer's walk reaches bones of one
    /// rig on several threads: one of them writes the pose and the others wait for it.
    /// </summary>
    internal void Write()
    {
        int state = Volatile.Read(ref _state);
        if (state == Written) return;
        if (state == Pending && Interlocked.CompareExchange(ref _state, Writing, Pending) == Pending)
        {
            try { _player.WritePose(_clip!, _time, _rig); }
            finally { Volatile.Write(ref _state, Written); }
            return;
        }
        var spin = new SpinWait();
        while (Volatile.Read(ref _state) != Written) spin.SpinOnce(-1);
    }
}
