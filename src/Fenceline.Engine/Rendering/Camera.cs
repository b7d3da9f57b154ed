using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// A perspective camera looking along its object's +z (left-handed, y up), with the aspect of the
/// portrait game frame in <see cref="ScreenInfo"/>. Viewport points run 0..1 from the bottom left
/// with depth (distance along the view axis) in z; screen points are frame pixels, y up.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 300f;
    /// <summary>The camera the scene is seen through (and the one the virtual cameras drive).</summary>
    public bool IsMain = true;

    /// <summary>The main camera of the current world, or null.</summary>
    public static Camera? Main => World.Current.Cameras.Main;

    public float Aspect
    {
        get
        {
            var s = World.Current.Screen;
            return s.Height > 0 ? (float)s.Width / s.Height : 9f / 16f;
        }
    }

    protected internal override void OnEnable() => World.Current.Cameras.Register(this);
    protected internal override void OnDisable() => World.Current.Cameras.Unregister(this);

    // The view of the last pose it was asked for: every off-screen arrow and label asks each frame,
    // and a camera moves at most once a frame. Kept only for exactly the same pose, bit for bit.
    [NotCopied] private Matrix4x4 _view;
    [NotCopied] private Quaternion _viewRotation;
    [NotCopied] private Vector3 _viewPosition;
    [NotCopied] private bool _viewKept;

    /// <summary>World to camera space: x right, y up, z forward, no scale.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var rotation = Transform.Rotation;
            var position = Transform.Position;
            if (_viewKept && SameBits(rotation, _viewRotation) && SameBits(position, _viewPosition)) return _view;
            var m = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            Matrix4x4.Invert(m, out var inv);
            _view = inv;
            _viewRotation = rotation;
            _viewPosition = position;
            _viewKept = true;
            return inv;
        }
    }

    private static bool SameBits(Quaternion a, Quaternion b)
        => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z) && Bits(a.W) == Bits(b.W);

    private static bool SameBits(Vector3 a, Vector3 b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, WorldToCameraMatrix);
        float t = MathF.Tan(FieldOfView * 0.5f * Rotation3.Deg2Rad);
        // Points behind the camera keep a mirrored projection (like any pinhole) with a negative depth.
        float z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
        float nx = c.X / (z * t * Aspect);
        float ny = c.Y / (z * t);
        return new Vector3(nx * 0.5f + 0.5f, ny * 0.5f + 0.5f, c.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var s = World.Current.Screen;
        return new Vector3(v.X * s.Width, v.Y * s.Height, v.Z);
    }

    /// <summary>The world point at viewport (x, y) and <paramref name="viewport"/>.Z units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var dir = CameraSpaceDirection(viewport.X, viewport.Y);
        return Transform.Position + Vector3.Transform(dir * viewport.Z, Transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var s = World.Current.Screen;
        return ViewportToWorldPoint(new Vector3(screen.X / s.Width, screen.Y / s.Height, screen.Z));
    }

    /// <summary>The ray from the near plane through viewport (x, y).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var local = CameraSpaceDirection(viewport.X, viewport.Y);
        var dir = Vector3.Transform(local, Transform.Rotation);
        return new Ray(Transform.Position + dir * NearClip, dir);
    }

    public Ray ViewportPointToRay(Vector2 viewport) => ViewportPointToRay(new Vector3(viewport, 0f));

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var s = World.Current.Screen;
        return ViewportPointToRay(new Vector3(screen.X / s.Width, screen.Y / s.Height, 0f));
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>Camera-space point at depth 1 for a viewport position.</summary>
    private Vector3 CameraSpaceDirection(float vx, float vy)
    {
        float t = MathF.Tan(FieldOfView * 0.5f * Rotation3.Deg2Rad);
        return new Vector3((vx * 2f - 1f) * t * Aspect, (vy * 2f - 1f) * t, 1f);
    }
}
