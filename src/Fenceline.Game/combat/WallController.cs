using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// One wall segment of the fence: takes an enemy's hit, sparks and shakes, and passes the damage to
/// its fence, at most once per cool-down however many enemies attack it.
/// </summary>
public class WallController : DuoBehaviour
{
    // Designer fields
    public ParticleEffect? vfx;
    public ParticleEffect? healVfx;
    public MeshRenderer? boundsRenderer;
    public FenceController? fenceController;
    public float hitCd = 1.5f;

    // State
    public bool gotHit;
    private Action? _endCooldown;

    // ---- engine moments ----

    protected override void OnStart() => Link();

    // ---- public operations ----

    /// <summary>One enemy hit on this wall; lost while cooling down, while the fence is inactive or shielded.</summary>
    /// <remarks>Hits are whole points (4, or 10 from bosses); a fractional one loses its fraction.</remarks>
    public void GetHit(float dmg, Enemy? enemy)
    {
        // A fence hidden before it ever showed (a mission's fence while its turret is taken) never
        // started its walls; they still take hits.
        if (fenceController == null) Link();
        if (gotHit || fenceController == null || !fenceController.isActive) return;
        if (gameplayManager != null && gameplayManager.shield != null) return;

        if (vfx != null)
        {
            vfx.Play();
            if (boundsRenderer != null) vfx.Transform.Position = RandomPointInside(WorldBounds(boundsRenderer));
        }
        if (fenceController.canShake)
            Transform.TweenShakeRotation(0.35f, new System.Numerics.Vector3(10f, 0f, 0f), 5, 10f, true);

        gotHit = true;
        _endCooldown ??= EndCooldown;
        animManager.CallAfter(_endCooldown, hitCd + Rng.Range(0.2f, 0.3f));
        fenceController.GetDamage((int)dmg, enemy);
    }

    // ---- private helpers ----

    private void Link()
    {
        LoadManagers();
        // Made with the wall, not at its first hit in the middle of a battle.
        _endCooldown ??= EndCooldown;
        boundsRenderer = GetComponentInChildren<MeshRenderer>(true);
        fenceController = GetComponentInParent<FenceController>();
    }

    private void EndCooldown()
    {
        if (this != null) gotHit = false;
    }

    private static Bounds WorldBounds(MeshRenderer r)
    {
        if (r.Mesh == null) return new Bounds(r.Transform.Position, System.Numerics.Vector3.Zero);
        return r.Mesh.Bounds.Transformed(r.Transform.LocalToWorld);
    }

    private static System.Numerics.Vector3 RandomPointInside(Bounds b)
        => new(Rng.Range(b.Min.X, b.Max.X), Rng.Range(b.Min.Y, b.Max.Y), Rng.Range(b.Min.Z, b.Max.Z));
}
