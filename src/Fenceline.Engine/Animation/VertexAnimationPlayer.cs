using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Plays named clips on a rig of bone transforms: play, pause, resume and a speed factor. Bones
/// keep their rest pose (taken when the player is created), and each clip turns and moves them
/// relative to it. Playing the clip that is already running changes nothing, so callers may issue
/// the same request every frame. A clip that does not loop holds its last pose until it is played again.
/// </summary>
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
    }

    private void TakeRestPose()
    {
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
        if (_current == null) return;
        // Bones given after creation (code-built rigs) take their rest pose on first use.
        if (_restRotations.Length != bones.Length) TakeRestPose();
        // Each bone is read once: a rig of a few dozen bones is posed for every walker every frame.
        var tracks = _current.Tracks;
        var rig = bones;
        var restRotations = _restRotations;
        var restPositions = _restPositions;
        float time = _time;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            int b = track.Bone;
            if ((uint)b >= (uint)rig.Length) continue;
            var bone = rig[b];
            if (bone == null) continue;
            track.Sample(time, out var euler, out var offset);
            bone.LocalRotation = restRotations[b] * Rotation3.Euler(euler);
            bone.LocalPosition = restPositions[b] + offset;
        }
    }
}
