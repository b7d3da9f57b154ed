using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>Keeps its object's front turned to the main camera.</summary>
public class FaceCamera : Component
{
    protected override void OnUpdate()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        Transform.LookAt(cam.Transform.Position);
        Transform.Rotate(new System.Numerics.Vector3(0f, 180f, 0f));
    }
}
