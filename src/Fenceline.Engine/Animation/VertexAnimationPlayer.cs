using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Plays named clips on a rig of bone transforms: play, pause, resume and a speed factor. Bones
/// keep their rest pose (taken when the player is created), and each clip turns and moves them
/// relative to it. Playing the clip that is already running changes nothing, so callers may issue
/// the same request every frame. A clip that does not loop holds its last pose until it is played again.
/// </summary>
/// <remarks>
/// Each pose is written to the bones when one of them is next read or written (see <see cref="RigPose"/>),
/// with the values it would have had if written at once.
/// </remarks>
public sealed class VertexAnimationPlayer : Component
{
    // Designer fields
    public Transform[] bones = Array.Empty<Transform>();
    public List<AnimationClip> clips = new();
    public string? playOnStart;
    public float speed = 1f;

    // State. The rest pose arrays are made once per rig and kept by a pooled copy for its next lives
    // (its bones come back with the template's pose, which every life takes again at creation).
    [KeptOnReuse] private Quaternion[] _restRotations = Array.Empty<Quaternion>();
    [KeptOnReuse] private Vector3[] _restPositions = Array.Empty<Vector3>();
    // The pose asked for and not yet written; made once per player, like the rest pose.
    [KeptOnReuse] private RigPose? _pose;
    private AnimationClip? _current;
    private float _time;
    private bool _paused;

    public string? CurrentClip => _current != null ? _current.Name : null;
    public float ClipTime => _time;
    public bool IsPaused => _paused;
    public bool IsPlaying => _current != null && !_paused;

    protected internal override void OnCreate()
    {
        TakeRestPose();
        if (playOnStart != null) Play(playOnStart);
    }

    // A copy built ahead of use sizes its rest pose now, so that its first life makes nothing.
    protected internal override void OnPoolPrewarm() => SizeRestPose();

    protected internal override void OnUpdate()
    {
        if (_current == null || _paused) return;
        Advance(Time.DeltaTime * speed);
    }

    /// <summary>Starts <paramref name="name"/> from its beginning, unless it is the clip now running (a clip
    /// that does not loop and has reached its end starts again); an unknown name leaves the player as it is.</summary>
    public void Play(string name)
    {
        if (_current != null && string.Equals(_current.Name, name, StringComparison.Ordinal) && (_current.Loop || _time < _current.Length)) return;
        var clip = Find(name);
        if (clip == null) return;
        _current = clip;
        _time = 0f;
        Apply();
        // A clip's first pose is written at once. Clips start seldom (a spawn, an attack, a death),
        // and so the posing code first runs, and is compiled, when the first walker appears rather
        // than in whichever later frame first reads a bone.
        (_pose ??= new RigPose(this)).Write();
    }

    public void Pause() => _paused = true;
    public void Resume() => _paused = false;

    /// <summary>Moves the current clip on by <paramref name="seconds"/> of clip time and poses the rig.</summary>
    public void Advance(float seconds)
    {
        if (_current == null) return;
        _time += seconds;
        if (_current.Loop) { if (_time >= _current.Length) _time %= _current.Length; }
        else if (_time > _current.Length) _time = _current.Length;
        Apply();
    }

    private AnimationClip? Find(string name)
    {
        for (int i = 0; i < clips.Count; i++)
            if (string.Equals(clips[i].Name, name, StringComparison.Ordinal)) return clips[i];
        return null;
    }

    private void SizeRestPose()
    {
        if (_restRotations.Length != bones.Length) _restRotations = new Quaternion[bones.Length];
        if (_restPositions.Length != bones.Length) _restPositions = new Vector3[bones.Length];
        _pose ??= new RigPose(this);
    }

    private void TakeRestPose()
    {
        // A pose asked for in an earlier life (or before the bones changed) is written first, from the rest pose it was asked against.
        if (_pose != null && _pose.IsPending) _pose.Write();
        SizeRestPose();
        for (int i = 0; i < bones.Length; i++)
        {
            bool bone = bones[i] != null;
            _restRotations[i] = bone ? bones[i].LocalRotation : default;
            _restPositions[i] = bone ? bones[i].LocalPosition : default;
        }
    }

    private void Apply()
    {
        var clip = _current;
        if (clip == null) return;
        // Bones given after creation (code-built rigs) take their rest pose on first use.
        if (_restRotations.Length != bones.Length) TakeRestPose();
        // A player that was never created or prewarmed (a rig with no bones yet) makes its pose record here.
        var pose = _pose ??= new RigPose(this);
        var rig = bones;
        // Another clip (or another bone list) may pose bones this one leaves alone: the earlier pose is
        // written first. One of the same clip on the same bones poses the same bones, so the new one
        // replaces it whole.
        if (pose.IsPending && (!ReferenceEquals(pose.Clip, clip) || !ReferenceEquals(pose.Rig, rig))) pose.Write();
        pose.Ask(clip, _time, rig);
        var tracks = clip.TrackArray;
        for (int i = 0; i < tracks.Length; i++)
        {
            int b = tracks[i].Bone;
            if ((uint)b >= (uint)rig.Length) continue;
            var bone = rig[b];
            if (bone == null) continue;
            if (!ReferenceEquals(bone.Pose, pose))
            {
                // A bone moving to this rig from another one takes that rig's pending pose first.
                var other = bone.Pose;
                if (other != null && other.IsPending) other.Write();
                bone.Pose = pose;
            }
            bone.MarkPosed();
        }
    }

    /// <summary>
    /// Writes the pose of <paramref name="clip"/> at <paramref name="time"/> to the bones: rest rotation
    /// times the clip's turn, normalized as the rotation setter does, and rest position plus the clip's
    /// offset. May run on a drawing thread; it reads only the clip, the rest pose and the bone list.
    /// </summary>
    internal void WritePose(AnimationClip clip, float time, Transform[] rig)
    {
        var tracks = clip.TrackArray;
        var restRotations = _restRotations;
        var restPositions = _restPositions;
        for (int i = 0; i < tracks.Length; i++)
        {
            var track = tracks[i];
            int b = track.Bone;
            if ((uint)b >= (uint)rig.Length || (uint)b >= (uint)restRotations.Length) continue;
            var bone = rig[b];
            if (bone == null) continue;
            track.Sample(time, out var euler, out var offset);
            bone.SetPosedLocals(Quaternion.Normalize(restRotations[b] * Rotation3.Euler(euler)), restPositions[b] + offset);
        }
    }
}
