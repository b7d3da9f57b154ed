using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// The main camera and the camera brain. After the late update the brain picks the live virtual
/// camera (the active one of highest priority; the latest enabled wins a tie), puts the main camera
/// in its pose and, when the live camera changes, blends from the pose the main camera had to the
/// new one over <see cref="BlendDuration"/> seconds of real time with an ease in and out, so that a
/// paused game still moves its camera. The live camera's noise is added on top.
/// </summary>
public sealed class CameraSystem
{
    /// <summary>Length of a blend between two virtual cameras, in seconds.</summary>
    public const float DefaultBlendDuration = 2f;

    private readonly List<Camera> _cameras = new(2);
    private readonly List<VirtualCamera> _virtualCameras = new(8);
    private long _stamp;

    private VirtualCamera? _live;
    private bool _everLive;
    private bool _blending;
    private float _blendTime;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation = Quaternion.Identity;
    private float _fromFov;

    public float BlendDuration { get; set; } = DefaultBlendDuration;

    internal CameraSystem() { }

    /// <summary>The first enabled camera marked main, or null.</summary>
    public Camera? Main
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].IsMain && _cameras[i].IsActiveAndEnabled) return _cameras[i];
            return null;
        }
    }

    /// <summary>The virtual camera the main camera follows (after the last tick), or null.</summary>
    public VirtualCamera? ActiveVirtualCamera => _live != null ? _live : null;
    public bool IsBlending => _blending;
    /// <summary>Eased progress of the running blend, 0..1 (1 when not blending).</summary>
    public float BlendProgress => _blending ? Ease(_blendTime / BlendDuration) : 1f;
    public IReadOnlyList<VirtualCamera> VirtualCameras => _virtualCameras;

    internal void Register(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Unregister(Camera c) => _cameras.Remove(c);

    internal void Register(VirtualCamera v)
    {
        v.EnableStamp = ++_stamp;
        if (!_virtualCameras.Contains(v)) _virtualCameras.Add(v);
    }

    internal void Unregister(VirtualCamera v) => _virtualCameras.Remove(v);

    /// <summary>The camera brain, once per frame after the late update.</summary>
    internal void Tick(float unscaledDt)
    {
        var live = PickLive();
        var main = Main;
        if (live == null) { _live = null; _blending = false; return; }

        if (!ReferenceEquals(live, _live))
        {
            // The first camera ever to go live is a cut; every later change blends from where the
            // main camera is now (which may be mid-way through another blend).
            if (_everLive && main != null)
            {
                _blending = true;
                _blendTime = 0f;
                _fromPosition = main.Transform.Position;
                _fromRotation = main.Transform.Rotation;
                _fromFov = main.FieldOfView;
            }
            else _blending = false;
            _live = live;
            _everLive = true;
        }

        live.UpdatePose();
        if (main == null) return;

        var position = live.Transform.Position;
        var rotation = live.Transform.Rotation;
        float fov = live.FieldOfView;
        if (_blending)
        {
            _blendTime += unscaledDt;
            if (_blendTime >= BlendDuration) _blending = false;
            else
            {
                float t = Ease(_blendTime / BlendDuration);
                position = Vector3.Lerp(_fromPosition, position, t);
                rotation = Quaternion.Slerp(_fromRotation, rotation, t);
                fov = MathX.LerpUnclamped(_fromFov, fov, t);
            }
        }

        var noise = live.Noise;
        if (noise != null)
        {
            noise.Advance(unscaledDt);
            noise.Sample(out var shakePos, out var shakeEuler);
            position += Vector3.Transform(shakePos, rotation);
            rotation = Quaternion.Normalize(rotation * Rotation3.Euler(shakeEuler));
        }

        main.Transform.SetPositionAndRotation(position, rotation);
        main.FieldOfView = fov;
    }

    private VirtualCamera? PickLive()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < _virtualCameras.Count; i++)
        {
            var v = _virtualCameras[i];
            if (!v.IsActiveAndEnabled) continue;
            if (best is null || v.Priority > best.Priority || (v.Priority == best.Priority && v.EnableStamp > best.EnableStamp)) best = v;
        }
        return best;
    }

    /// <summary>Ease in and out (zero speed at both ends, half way at half time).</summary>
    internal static float Ease(float t)
    {
        t = MathX.Clamp01(t);
        return t * t * (3f - 2f * t);
    }
}
