using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// A camera pose the brain can put the main camera in: its own transform, or following a target at
/// an offset and looking at another. The active one with the highest <see cref="Priority"/> is
/// live; a change of live camera blends over two seconds (see <see cref="CameraSystem"/>).
/// </summary>
public sealed class VirtualCamera : Component
{
    public int Priority = 10;
    /// <summary>When set, the camera's position follows this target plus <see cref="FollowOffset"/>.</summary>
    public Transform? Follow;
    /// <summary>When set, the camera turns to look at this target.</summary>
    public Transform? LookAt;
    /// <summary>Offset from the follow target, in world space.</summary>
    public Vector3 FollowOffset = new(0f, 2f, -5f);
    /// <summary>Vertical field of view in degrees the main camera takes while this one is live.</summary>
    public float FieldOfView = 60f;
    public CameraNoise Noise = new();

    /// <summary>Order of the last enable: ties of priority go to the latest enabled.</summary>
    internal long EnableStamp;

    protected internal override void OnEnable() => World.Current.Cameras.Register(this);
    protected internal override void OnDisable() => World.Current.Cameras.Unregister(this);

    /// <summary>Places this camera's transform from its follow and look-at targets.</summary>
    internal void UpdatePose()
    {
        if (Follow != null) Transform.Position = Follow.Position + FollowOffset;
        if (LookAt != null)
        {
            var dir = LookAt.Position - Transform.Position;
            if (dir.LengthSquared() > 1e-10f) Transform.Rotation = Rotation3.LookRotation(dir, Vector3.UnitY);
        }
    }
}
