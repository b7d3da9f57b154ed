using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>On the ground: a bullet passing through it leaves a small dust puff and flies on.</summary>
public class BulletDetector : DuoBehaviour
{
    protected override void OnStart() => LoadManagers();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(GameTags.Bullet) || gameplayManager == null) return;
        gameplayManager.SpawnVfx(TemplateKeys.GroundHit, other.Transform.Position + new Vector3(0f, 0.1f, 0f), 1f, null);
    }
}
