/*
 * Supplies the run's effect and label objects by handing a resource registry one builder function
 * per path, not finished objects. A builder makes a root, hangs children on it and returns it; the
 * particle ones get their emitters from Burst (one shot) or Stream (looping), which fill in common
 * settings that the builder then overrides on the returned effect. Blood also carries a ground
 * mesh and the BloodSplash component that places and spreads it. The rising texts share
 * FloatingLabel and differ only in name, colour, size and outline. The blood pool mesh is the one
 * piece of geometry built once and reused.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Templates of the run's feedback: blood, the three status looks, explosions and hit puffs, and the
/// world-space labels that rise from the field (coins, experience, headshots). The one-shot ones
/// (blood, explosions, puffs, labels) are poolable: nobody keeps them, they go when their time is up.
/// </summary>
public static class FeedbackTemplates
{
    /// <summary>
    /// Fire, Poison and Ice are each passed with their partner colour as the two start colours of
    /// one effect, so changing one half shifts the whole mix.
    /// </summary>
    public static readonly Color Fire = Color.FromHex("#FF7A1A");
    public static readonly Color FireCore = Color.FromHex("#FFD23F");
    public static readonly Color Poison = Color.FromHex("#7CE03C");
    public static readonly Color PoisonDark = Color.FromHex("#2F8F2A");
    public static readonly Color Ice = Color.FromHex("#8FE9FF");
    public static readonly Color IceWhite = Color.FromHex("#E8FBFF");
    public static readonly Color Smoke = Color.FromHex("#6B6B73");
    public static readonly Color Dust = Color.FromHex("#B8956A");
    public static readonly Color Xp = Color.FromHex("#6FD6FF");
    // A warm brown edge: the coin icon reads as a coin, not as a coin on a black disc.
    private static readonly Color CoinOutline = Color.FromHex("#7A4A0099");

    /// <summary>
    /// The path strings are lookup keys, so a renamed one must change wherever it is requested too.
    /// </summary>
    public static void Register(ResourceRegistry r)
    {
        r.Register("Prefabs/Bloods/Blood2", Blood);
        r.Register("vfx/Burning", Burning);
        r.Register("vfx/Poisoned", Poisoned);
        r.Register("vfx/Frost", Frost);
        r.Register("vfx/Explosion", Explosion);
        r.Register("vfx/KillVfx", KillVfx);
        r.Register("vfx/Poof", Poof);
        r.Register("vfx/SmallBloodImpact", SmallBloodImpact);
        r.Register("vfx/GroundHit", GroundHit);
        // FloatingLabel takes arguments, hence the lambdas. Only the coin label passes its own
        // outline; the others fall back to UiKit.TextOutline.
        r.Register("Prefabs/GainedMoneyText", () => FloatingLabel("GainedMoneyText", Palette.Coin, 9f, CoinOutline));
        r.Register("Prefabs/GainedExpText", () => FloatingLabel("GainedExpText", Xp, 8f));
        r.Register("Prefabs/FloatingText", () => FloatingLabel("FloatingText", Color.White, 10f));
        r.Register("Prefabs/FloatText", () => FloatingLabel("FloatText", Color.White, 8f));
        r.Register("Prefabs/HeadShotText", () => FloatingLabel("HeadShotText", Palette.Accent, 11f));
        r.Register("Prefabs/Hp", Hp);
    }

    // ---- blood ----

    private static readonly Lazy<Mesh> PoolMesh = new(() =>
    {
        // One large disc with four smaller ones strung out towards local +z, the splash's heading.
        // The small discs sit 0.002 higher because the first two overlap the large one, and faces
        // at the same height would flicker. The colour is stored in the mesh, so it has to be
        // drawn with Kit.VertexColored.
        var b = new MeshBuilder("BloodPool");
        b.AddCylinder(Vector3.Zero, 0.55f, 0.55f, 0.01f, 9, Palette.Blood);
        b.AddCylinder(new Vector3(0.5f, 0.002f, 0.25f), 0.22f, 0.22f, 0.01f, 7, Palette.Blood);
        b.AddCylinder(new Vector3(-0.35f, 0.002f, 0.5f), 0.16f, 0.16f, 0.01f, 6, Palette.Blood);
        b.AddCylinder(new Vector3(0.15f, 0.002f, 0.85f), 0.1f, 0.1f, 0.01f, 6, Palette.Blood);
        b.AddCylinder(new Vector3(-0.2f, 0.002f, 1.1f), 0.07f, 0.07f, 0.01f, 5, Palette.Blood);
        return b.ToMesh();
    });

    private static SceneObject Blood()
    {
        var root = new SceneObject("Blood2") { Poolable = true };
        // The pool sits a little ahead of the body, in the splash's heading.
        var pool = Kit.Part(root.Transform, "Pool", PoolMesh.Value, Kit.VertexColored, new Vector3(0f, 0f, 0.2f), Vector3.One);
        // Burst sets no rotation, so the tilt below aims the droplets: -90 degrees would be
        // straight up, and -60 leans them 30 degrees forward, the way the pool stretches.
        var drops = Burst(root.Transform, "Droplets", Palette.Blood, Color.FromHex("#7E0A14"), 14, 0.35f, 2.5f, 4.5f, 0.06f, 0.12f);
        drops.GravityModifier = 1.2f;
        drops.ConeAngle = 40f;
        drops.Transform.LocalEulerAngles = new Vector3(-60f, 0f, 0f);
        var splash = root.AddComponent<BloodSplash>();
        // Without this link BloodSplash returns early, and the pool stays at its built height and
        // full size. The scale of one given to the pool above is the size it spreads to, starting
        // from a quarter.
        splash.pool = pool.Transform;
        return root;
    }

    // ---- status looks (children of the enemy, so they follow it; each leaves with its effect and goes back to the pool) ----

    private static SceneObject Burning()
    {
        var root = new SceneObject("Burning") { Poolable = true };
        // Stream returns a cone emitter; the lines below must follow the call, since they replace
        // its shape with a sphere around the body.
        var flames = Stream(root.Transform, "Flames", Fire, FireCore, 40f, 0.45f, 0.7f, 1.5f, 2.5f, 0.28f, 0.45f);
        flames.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        flames.EndSizeFactor = 0.1f;
        flames.ShapeRadius = 0.3f;
        flames.Shape = ParticleShape.Sphere;
        // Starts 0.5 above the flames and doubles in size over its life while the flames shrink to
        // a tenth, so the fire thins out into smoke. It keeps Stream's upward cone.
        var smoke = Stream(root.Transform, "Smoke", Smoke, Smoke.WithAlpha(0.6f), 6f, 0.9f, 1.2f, 0.8f, 1.4f, 0.2f, 0.3f);
        smoke.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        smoke.EndSizeFactor = 2f;
        return root;
    }

    private static SceneObject Poisoned()
    {
        var root = new SceneObject("Poisoned") { Poolable = true };
        var bubbles = Stream(root.Transform, "Bubbles", Poison, PoisonDark, 12f, 0.7f, 1f, 0.5f, 1f, 0.1f, 0.2f);
        bubbles.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        bubbles.Shape = ParticleShape.Sphere;
        bubbles.ShapeRadius = 0.4f;
        bubbles.EndSizeFactor = 1.4f;
        return root;
    }

    private static SceneObject Frost()
    {
        var root = new SceneObject("Frost") { Poolable = true };
        var flakes = Stream(root.Transform, "Flakes", Ice, IceWhite, 16f, 0.5f, 0.8f, 0.2f, 0.6f, 0.08f, 0.16f);
        flakes.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        flakes.Shape = ParticleShape.Sphere;
        flakes.ShapeRadius = 0.5f;
        // A slight pull lets the slow flakes sink around the enemy instead of streaming upwards.
        flakes.GravityModifier = 0.15f;
        return root;
    }

    // ---- one-shot effects ----

    private static SceneObject Explosion()
    {
        var root = new SceneObject("Explosion") { Poolable = true };
        var fire = Burst(root.Transform, "Fire", Fire, FireCore, 40, 0.45f, 4f, 7f, 0.3f, 0.6f);
        fire.Shape = ParticleShape.Sphere;
        fire.EndSizeFactor = 0.3f;
        fire.Drag = 3f;
        // The smoke outlasts the fire: its particles live 0.63 to 0.9 seconds, while the last
        // flame is gone after 0.45. It is also slower and keeps growing.
        var smoke = Burst(root.Transform, "Smoke", Smoke, Smoke.WithAlpha(0.7f), 16, 0.9f, 1.5f, 3f, 0.5f, 0.8f);
        smoke.Shape = ParticleShape.Sphere;
        smoke.EndSizeFactor = 1.8f;
        smoke.Drag = 2f;
        return root;
    }

    private static SceneObject KillVfx()
    {
        var root = new SceneObject("KillVfx") { Poolable = true };
        var b = Burst(root.Transform, "Sparks", Palette.Accent, Color.White, 18, 0.4f, 3f, 5f, 0.1f, 0.2f);
        b.Shape = ParticleShape.Sphere;
        b.Drag = 2f;
        return root;
    }

    private static SceneObject Poof()
    {
        var root = new SceneObject("Poof") { Poolable = true };
        var b = Burst(root.Transform, "Puff", Color.White, Color.FromHex("#D9DDE3"), 20, 0.5f, 1.5f, 3f, 0.35f, 0.6f);
        b.Shape = ParticleShape.Sphere;
        b.EndSizeFactor = 1.6f;
        b.Drag = 3f;
        return root;
    }

    private static SceneObject SmallBloodImpact()
    {
        var root = new SceneObject("SmallBloodImpact") { Poolable = true };
        // No rotation is set, so the drops fly along the root's own forward axis and the spawned
        // object's rotation decides their direction.
        var b = Burst(root.Transform, "Drops", Palette.Blood, Color.FromHex("#7E0A14"), 10, 0.35f, 2f, 3.5f, 0.06f, 0.12f);
        b.GravityModifier = 1f;
        return root;
    }

    private static SceneObject GroundHit()
    {
        var root = new SceneObject("GroundHit") { Poolable = true };
        var b = Burst(root.Transform, "Dirt", Dust, Palette.Dirt, 8, 0.35f, 1.5f, 2.5f, 0.06f, 0.12f);
        // Tips the cone from local +z to straight up; Stream does this itself, Burst does not.
        b.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        b.GravityModifier = 1f;
        b.ConeAngle = 35f;
        return root;
    }

    private static SceneObject Hp()
    {
        // Unlike the other templates here, this one is not marked poolable. Two equal bars crossed
        // at their centres form a plus in the local XY plane.
        var root = new SceneObject("Hp");
        var green = Kit.Mat("HealCross", Color.FromHex("#4CD43C"));
        Kit.Part(root.Transform, "Bar", Kit.Box, green, Vector3.Zero, new Vector3(0.5f, 0.16f, 0.16f));
        Kit.Part(root.Transform, "Stem", Kit.Box, green, Vector3.Zero, new Vector3(0.16f, 0.5f, 0.16f));
        return root;
    }

    // ---- floating labels ----

    /// <summary>A world-space label facing the screen (no canvas above it), outlined for readability.</summary>
    public static SceneObject FloatingLabel(string name, Color color, float fontSize, Color? outlineColor = null)
    {
        var root = new SceneObject(name) { Poolable = true };
        root.AddComponent<RisingLabel>();
        var text = new SceneObject("Text", root.Transform);
        // Only the text child is shrunk; the root that carries RisingLabel keeps its scale of one.
        text.Transform.LocalScale = new Vector3(0.1f);
        var label = text.AddComponent<Label>();
        label.RichText = true;
        label.Bold = true;
        label.WordWrap = false;
        label.FontSize = fontSize;
        // Many of these rise at once in a big battle: the painter merges and spaces them.
        label.Floating = true;
        label.Color = color;
        var outline = text.AddComponent<Outline>();
        outline.EffectColor = outlineColor ?? UiKit.TextOutline;
        outline.EffectDistance = new Vector2(2f, -2f);
        return root;
    }

    // ---- particle helpers ----

    /// <summary>A one-shot burst.</summary>
    public static ParticleEffect Burst(Transform parent, string name, Color a, Color b, int count, float life, float speedMin, float speedMax, float sizeMin, float sizeMax)
    {
        // With no emission rate, every particle comes from the single burst. Lifetimes run from 70
        // to 100 percent of life, so a life of 0.5 gives 0.35 to 0.5 seconds. The particle cap
        // must stay at or above count, or the burst would be cut short.
        var fx = new SceneObject(name, parent).AddComponent<ParticleEffect>();
        fx.Loop = false;
        fx.EmissionRate = 0f;
        fx.BurstOnPlay = count;
        fx.MaxParticles = count + 4;
        fx.Duration = life;
        fx.StartLifetimeMin = life * 0.7f; fx.StartLifetimeMax = life;
        fx.StartSpeedMin = speedMin; fx.StartSpeedMax = speedMax;
        fx.StartSizeMin = sizeMin; fx.StartSizeMax = sizeMax;
        fx.StartColorA = a; fx.StartColorB = b;
        return fx;
    }

    /// <summary>A looping stream rising from its object.</summary>
    public static ParticleEffect Stream(Transform parent, string name, Color a, Color b, float rate, float lifeMin, float lifeMax, float speedMin, float speedMax, float sizeMin, float sizeMax)
    {
        var fx = new SceneObject(name, parent).AddComponent<ParticleEffect>();
        fx.Loop = true;
        fx.EmissionRate = rate;
        // Rate times the longest lifetime is the most that can be alive at once, plus 8 spare. For
        // the burning smoke, 6 * 1.2 = 7.2 is cut to 7, giving 15. A caller that later raises the
        // rate or lifetime must raise this as well.
        fx.MaxParticles = (int)(rate * lifeMax) + 8;
        fx.StartLifetimeMin = lifeMin; fx.StartLifetimeMax = lifeMax;
        fx.StartSpeedMin = speedMin; fx.StartSpeedMax = speedMax;
        fx.StartSizeMin = sizeMin; fx.StartSizeMax = sizeMax;
        fx.StartColorA = a; fx.StartColorB = b;
        // Rises straight up: the cone points along local +z, tipped to world up.
        fx.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        fx.ConeAngle = 12f;
        return fx;
    }
}
