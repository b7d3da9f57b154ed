using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The turret rig: builds one barrel part per turret level, plays the appear animation, turns the
/// gun's two axes towards the target, casts the controlled turret's aim ray and shows the level
/// stars and the speed-up power bar. When the run is lost it breaks the turret into pieces.
/// </summary>
public class TurretSharedController : DuoBehaviour
{
    public const float TURN_SPEED = 6f;
    public const float ROCKET_EXTRA_PITCH = 50f;
    public const float AIM_RAY_LENGTH = 50f;
    public const float APPEARED_Z_SCALE = 60f;
    public const float PLAYER_ACTIVATION_DELAY = 0.05f;
    public const float SPARKS_FROM_SPEED_UP = 0.25f;

    // Designer fields
    /// <summary>Gun axis turned about the vertical (the yaw carrier).</summary>
    public Transform lookAtAxisZ = null!;
    /// <summary>Gun axis that pitches; holds the barrel parts, whose barrels point along its local +x.</summary>
    public Transform lookAtAxisY = null!;
    /// <summary>Spacing of the barrel parts.</summary>
    public float positionOffset;
    /// <summary>The barrel part as placed in the template.</summary>
    public SceneObject? duplicatePart;
    public Renderer? feetPart, holderPart;
    public FeetType feetType;
    public float turretAppearDuration = 1.5f;

    // State
    public SceneObject? turretCache;
    public List<SceneObject> turretParts = new();
    public Turret? turret;
    public bool isActive;
    /// <summary>Where the controlled turret's aim ray hits an enemy; none otherwise.</summary>
    public Vector3? hitTargetPos;
    public SceneObject? hitTargetPointer;
    public float xRotation, yRotation;
    public Vector3 defaultYRotation, defaultZRotation;
    public List<SpriteRenderer> turretStars = new();
    public SpriteRenderer? turretPowerBar;
    public SceneObject? turretPower;
    public ParticleEffect? turretPowerVfx;

    [NotCopied] private bool _partsBuilt;
    [NotCopied] private Action? _activate;

    /// <summary>The aim point: the crosshair for the controlled turret, else the target enemy's aim point.</summary>
    public Transform? target
    {
        get
        {
            if (turret == null) return null;
            if (turret.isPlayerControlled)
                return gameplayManager != null && gameplayManager.crosshair != null ? gameplayManager.crosshair.Transform : null;
            return turret.target != null ? turret.target.targetPos : null;
        }
    }

    // ---- engine moments ----

    protected override void OnCreate()
    {
        LoadManagers();
        if (lookAtAxisY != null) defaultYRotation = lookAtAxisY.LocalEulerAngles;
        if (lookAtAxisZ != null) defaultZRotation = lookAtAxisZ.LocalEulerAngles;
        turret = GetComponent<Turret>();
        _activate = () => isActive = true;
        if (duplicatePart != null)
        {
            var t = duplicatePart.Transform;
            turretCache = Instantiate(duplicatePart, t.Position, t.Rotation, t.Parent);
            turretCache.Name = "partCache";
            turretCache.SetActive(false);
            turretParts.Add(duplicatePart);
        }
    }

    protected override void OnStart()
    {
        EnsurePartsBuilt();
        TurretAppear();
    }

    protected override void OnUpdate()
    {
        if (!isActive || turret == null || turret.isSimulationModeActive) return;
        var gm = gameplayManager;
        if (gm == null || gm.isGamePaused || gm.gameState != GameState.InGame) return;
        if (gm.upgradeUi != null && gm.upgradeUi.isActive) return;

        // The status holder floats just above the gun, in the line of the player's own camera when
        // the turret is controlled: it steps aside for that time.
        if (turretPower != null && turretPower.ActiveSelf == turret.isPlayerControlled) turretPower.SetActive(!turret.isPlayerControlled);
        if (turret.isPlayerControlled) CastAimRay(gm);
        else
        {
            var aim = target;
            if (aim != null) LockTo(aim.Position, Time.DeltaTime);
        }
        UpdatePowerBar(gm.speedUp);
    }

    // ---- public operations ----

    /// <summary>Builds the barrel parts for the turret's level once (the turret reads them when it starts).</summary>
    public void EnsurePartsBuilt()
    {
        if (_partsBuilt) return;
        _partsBuilt = true;
        UpdateTurretPartsRegardingLevel();
    }

    /// <summary>Replaces the barrel parts by one per turret level, laid out in rows of 1, 2 or 3.</summary>
    public void UpdateTurretPartsRegardingLevel()
    {
        for (int i = 0; i < turretParts.Count; i++)
            if (turretParts[i] != null) Destroy(turretParts[i]);
        turretParts.Clear();
        int level = turret != null ? turret.turretLevel : 1;
        if (level < 1 || turretCache == null) return;

        int perRow = level == 1 ? 1 : level <= 4 ? 2 : 3;
        var cache = turretCache.Transform;
        float p = positionOffset;
        for (int i = 0; i < level; i++)
        {
            var part = Instantiate(turretCache, cache.Position, cache.Rotation, cache.Parent);
            part.Name = "part";
            part.SetActive(true);

            int row = i / perRow;
            int columns = row >= level / perRow ? (level % perRow == 0 ? perRow : level % perRow) : perRow;
            float offset = columns switch
            {
                1 => 0f,
                3 => (i % 3) switch { 0 => 0f, 1 => p, _ => -p },
                _ => i % columns == 0 ? p / 2f : -p / 2f,
            };
            part.Transform.LocalPosition = new Vector3(0f, offset, p * row / 1.5f);
            turretParts.Add(part);
        }
    }

    /// <summary>Grows the turret out of its slot, lowers the barrels and shows the status holder.</summary>
    public void TurretAppear()
    {
        if (turret == null) return;
        bool player = turret.isPlayerControlled, sim = turret.isSimulationModeActive;
        float t = player ? 0f : sim ? 1f : turretAppearDuration;

        // Things placed under the rig by world position go first, while its scale is not yet flattened
        // to zero (a zero scale has no inverse, and they would land nowhere).
        if (turretPower == null) BuildStatusHolder();
        if ((!player || sim) && turret.turretLevel == 1 && gameplayManager != null)
            gameplayManager.SpawnVfx(TemplateKeys.TurretAppear, Transform.Position, 1.3f * t, Transform);

        var s = Transform.LocalScale;
        if (t > 0f)
        {
            Transform.LocalScale = new Vector3(s.X, s.Y, 0f);
            Transform.TweenScaleZ(APPEARED_Z_SCALE, 0.75f * t).SetEase(Ease.OutSine);
        }
        else Transform.LocalScale = new Vector3(s.X, s.Y, APPEARED_Z_SCALE);

        if (!(player && !sim && turret.turretLevel > 1) && lookAtAxisY != null)
        {
            lookAtAxisY.LocalRotation = Rotation3.Euler(0f, -90f, 0f);
            if (t > 0f) lookAtAxisY.TweenLocalRotateQuaternion(Quaternion.Identity, t);
            else lookAtAxisY.LocalRotation = Quaternion.Identity;
        }

        if (animManager != null) animManager.CallAfter(_activate, player ? PLAYER_ACTIVATION_DELAY : t, null, false);
        else isActive = true;
    }

    /// <summary>Shows the first <paramref name="starAmount"/> level stars.</summary>
    public void ShowTurretStars(int starAmount)
    {
        for (int i = 0; i < turretStars.Count; i++)
            if (turretStars[i] != null) turretStars[i].SceneObject.SetActive(i < starAmount);
    }

    /// <summary>Turns the two gun axes towards a point by a blend of frame time × 6 (Rocket turrets aim 50 degrees higher).</summary>
    public void LockTo(Vector3 point, float dt)
    {
        float blend = dt * TURN_SPEED;
        if (lookAtAxisY != null)
        {
            var d = point - lookAtAxisY.Position;
            if (d.LengthSquared() > 1e-10f)
            {
                var e = Rotation3.ToEuler(Rotation3.LookRotation(d, Vector3.UnitY));
                float extra = turret != null && turret.turretType == TurretType.Rocket ? ROCKET_EXTRA_PITCH : 0f;
                var wanted = Rotation3.Euler(e.X - 90f - extra, e.Y, e.Z - 90f);
                lookAtAxisY.Rotation = Rotation3.Slerp(lookAtAxisY.Rotation, wanted, blend);
            }
        }
        if (lookAtAxisZ != null)
        {
            var d = point - lookAtAxisZ.Position;
            if (d.LengthSquared() > 1e-10f)
            {
                float yaw = Rotation3.ToEuler(Rotation3.LookRotation(d, Vector3.UnitY)).Y;
                lookAtAxisZ.Rotation = Rotation3.Slerp(lookAtAxisZ.Rotation, Rotation3.Euler(-90f, yaw, -90f), blend);
            }
        }
    }

    /// <summary>The speed-up bar: hidden at 0, sparks above 0.25.</summary>
    public void UpdatePowerBar(float speedUp)
    {
        if (turretPowerBar == null) return;
        if (speedUp <= 0f)
        {
            turretPowerBar.SceneObject.SetActive(false);
            // The sparks are not under the bar: without this they would go on at their last rate.
            if (turretPowerVfx != null && turretPowerVfx.IsEmitting) turretPowerVfx.Stop();
            return;
        }
        if (turretPowerVfx != null)
        {
            if (speedUp > SPARKS_FROM_SPEED_UP)
            {
                turretPowerVfx.EmissionRate = speedUp * 25f;
                turretPowerVfx.SimulationSpeed = speedUp * 6f;
                if (!turretPowerVfx.IsEmitting) turretPowerVfx.Play();
            }
            else turretPowerVfx.Stop();
        }
        turretPowerBar.SceneObject.SetActive(true);
        turretPowerBar.Material.SetFloat(SpriteRenderer.HealthProperty, speedUp);
    }

    /// <summary>Breaks the turret into loose physics pieces that jump up and fall.</summary>
    public void BreakTurret()
    {
        var renderers = SceneObject.GetComponentsInChildren<MeshRenderer>();
        var world = gameplayManager != null && gameplayManager.world != null ? gameplayManager.world.Transform : null;
        foreach (var r in renderers)
        {
            var o = r.SceneObject;
            if (o.GetComponent<Rigidbody>() != null || o.GetComponent<MeshCollider>() != null) continue;
            var body = o.AddComponent<Rigidbody>();
            var collider = o.AddComponent<MeshCollider>();
            o.Transform.SetParent(world, true);
            o.Layer = Math.Max(GameLayers.Of(GameLayers.Debris), 0);
            collider.Convex = true;
            body.AddForce(Rng.InsideUnitSphere + 5f * Vector3.UnitY, ForceMode.VelocityChange);
        }
    }

    // ---- helpers ----

    private void CastAimRay(GameplayManager gm)
    {
        hitTargetPos = null;
        hitTargetPointer = null;
        if (gm.mainVCAM == null) return;
        var cam = gm.mainVCAM.Transform;
        var physics = World.Current.Physics;
        if (physics.Raycast(cam.Position, cam.Forward, out var hit, AIM_RAY_LENGTH, physics.Layers.Mask(GameLayers.Enemy)))
        {
            hitTargetPos = hit.Point;
            hitTargetPointer = hit.Collider.SceneObject;
        }
    }

    private void BuildStatusHolder()
    {
        if (gameplayManager == null || !gameplayManager.prefabs.TryGetValue(TemplateKeys.TurretStatus, out var template) || template == null) return;
        turretPower = Instantiate(template, Transform.Position, Quaternion.Identity, Transform);
        var holder = turretPower.Transform;
        holder.LocalPosition = Vector3.Zero;
        holder.LocalRotation = Quaternion.Identity;
        turretStars.Clear();
        if (holder.ChildCount > 0)
        {
            var stars = holder.GetChild(0);
            for (int i = 0; i < stars.ChildCount; i++)
            {
                var star = stars.GetChild(i).SceneObject.GetComponent<SpriteRenderer>();
                if (star != null) turretStars.Add(star);
            }
        }
        if (holder.ChildCount > 1) turretPowerBar = holder.GetChild(1).SceneObject.GetComponent<SpriteRenderer>();
        if (holder.ChildCount > 2) turretPowerVfx = holder.GetChild(2).SceneObject.GetComponent<ParticleEffect>();
        if (turretPowerBar != null)
        {
            turretPowerBar.Material.SetFloat(SpriteRenderer.HealthProperty, 0f);
            turretPowerBar.SceneObject.SetActive(false);
        }
        ShowTurretStars((turret != null ? turret.turretLevel : 1) - 1);
    }
}
