/*
 * Turns a ZombieLook into a complete enemy template. Build lays out the pivots, hangs box meshes
 * on them, adds the hidden boss dress, and passes bones, clips and renderers to the animation
 * player and the Enemy component. The part methods below only write geometry into a MeshBuilder,
 * in the local space of their pivot; Mesh runs them on a cache miss and keeps the result per
 * variant. Pivot positions in Build and sizes in the part methods must therefore be changed
 * together.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Builds the sixteen zombie templates: a hunched low-poly figure of boxes (head, torso, two arms
/// held forward, two legs) on a rig of pivots that <see cref="EnemyClips"/> animates. Each part is a
/// merged mesh with its colours in the vertices, so all zombies share one body material and each
/// variant's meshes are made once.
/// </summary>
public static class ZombieFactory
{
    /// <summary>
    /// Height of the hip pivots above the feet. It must equal the reach of the Leg mesh, or the
    /// shoes float or sink.
    /// </summary>
    public const float LegLength = 0.8f;
    public const float HunchAngle = 14f;
    public const float ArmsForwardAngle = -78f;

    /// <summary>
    /// Meshes by variant, boss flag and part, kept for the life of the process; read and written
    /// under its own lock in Mesh.
    /// </summary>
    private static readonly Dictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);
    private static readonly Color Eye = Color.FromHex("#1B1B1B");
    private static readonly Color BossEye = Color.FromHex("#FF3B1F");
    private static readonly Color Spike = Color.FromHex("#3A3A40");
    private static readonly Color Shoe = Color.FromHex("#2B2320");

    public static Material BodyMaterial => Kit.Mat("ZombieBody", Color.White);

    /// <summary>Lit on its shaded side as well, so the bosses' eyes glow.</summary>
    public static Material GlowMaterial
    {
        get
        {
            var m = Kit.Mat("EnemyGlow", Color.White);
            // Set only when absent, so repeated reads of the property leave an existing value
            // alone.
            if (!m.HasColor("_ColorDim")) m.SetColor("_ColorDim", Color.White);
            return m;
        }
    }

    public static SceneObject Build(int n)
    {
        var look = ZombieLook.For(n);
        // Killed zombies go back to the template pool and rise again as new ones.
        var root = new SceneObject("Enemy" + n + "_AnimatedMesh") { Tag = GameTags.Enemy, Layer = GameLayers.Of(GameLayers.Enemy), Poolable = true };
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = root.AddComponent<CapsuleCollider>();
        // The collider sits on the root, which is not scaled, so the look's scale is multiplied in
        // by hand. The centre is half the height, which keeps the capsule's bottom at the feet: at
        // scale 2 it is 3.6 high, centred at 1.8.
        capsule.Radius = 0.34f * look.Scale;
        capsule.Height = 1.8f * look.Scale;
        capsule.Center = new Vector3(0f, 0.9f * look.Scale, 0f);

        var mat = BodyMaterial;
        float s = look.Scale;
        var body = Kit.Node(root.Transform, "Body", Vector3.Zero);
        // Scaling this one node sizes the whole figure, since hips and legs hang below it.
        body.LocalScale = new Vector3(s);
        var hips = Kit.Node(body, "Hips", new Vector3(0f, LegLength, 0f), Rotation3.Euler(HunchAngle, 0f, 0f));
        var torso = Kit.Part(hips, "Torso", Mesh(look, "torso", b => Torso(b, look)), mat, Vector3.Zero, Vector3.One);
        // The head turns back 60% of the hunch (−8.4° of 14°), so the face still leans forward by
        // 5.6°.
        var head = Kit.Node(hips, "Head", new Vector3(0f, 0.68f, 0.04f), Rotation3.Euler(-HunchAngle * 0.6f, 0f, 0f));
        var headMesh = Kit.Part(head, "HeadMesh", Mesh(look, "head", b => Head(b, look)), mat, Vector3.Zero, Vector3.One);
        var armL = Kit.Node(hips, "ArmL", new Vector3(-0.35f, 0.58f, 0f), Rotation3.Euler(ArmsForwardAngle, 0f, 4f));
        // The right arm hangs 6° lower than the left, at −72° against −78°, so the pose is not
        // symmetrical.
        var armR = Kit.Node(hips, "ArmR", new Vector3(0.35f, 0.58f, 0f), Rotation3.Euler(ArmsForwardAngle + 6f, 0f, -4f));
        var armMesh = Mesh(look, "arm", b => Arm(b, look));
        var armLMesh = Kit.Part(armL, "ArmMesh", armMesh, mat, Vector3.Zero, Vector3.One);
        var armRMesh = Kit.Part(armR, "ArmMesh", armMesh, mat, Vector3.Zero, Vector3.One);
        var legL = Kit.Node(body, "LegL", new Vector3(-0.14f, LegLength, 0f));
        var legR = Kit.Node(body, "LegR", new Vector3(0.14f, LegLength, 0f));
        var legMesh = Mesh(look, "leg", b => Leg(b, look));
        var legLMesh = Kit.Part(legL, "LegMesh", legMesh, mat, Vector3.Zero, Vector3.One);
        var legRMesh = Kit.Part(legR, "LegMesh", legMesh, mat, Vector3.Zero, Vector3.One);
        // The torso alone casts the blob shadow, giving one shadow per zombie instead of one per
        // part.
        torso.CastsBlobShadow = true;
        torso.BlobShadowSize = 0.9f;

        // Bosses wear spikes on the shoulders and back and have glowing eyes.
        var dress = new SceneObject("BossDress", hips);
        Kit.Part(dress.Transform, "Spikes", Mesh(look, "spikes", b => Spikes(b)), mat, Vector3.Zero, Vector3.One);
        // The eyes hang on the head rather than in the dress, so that they follow its movement.
        // They are hidden separately here and found again by name for bossDress below, so the name
        // must stay the same in both places.
        Kit.Part(head.SceneObject.Transform, "BossEyes", Mesh(look, "bosseyes", b => BossEyes(b, look)), GlowMaterial, Vector3.Zero, Vector3.One)
            .SceneObject.SetActive(false);
        dress.SetActive(false);

        // Also a child of the unscaled root, so its height takes the scale directly.
        var target = Kit.Node(root.Transform, "TargetPos", new Vector3(0f, 1.25f * s, 0.05f));

        var player = root.AddComponent<VertexAnimationPlayer>();
        // The order must match the index constants in EnemyClips, because the clips address bones
        // by position.
        player.bones = new[] { body, hips, head, armL, armR, legL, legR };
        player.clips = EnemyClips.ZombieClips();
        player.playOnStart = Enemy.RunAnim;

        var enemy = root.AddComponent<Enemy>();
        enemy.rigidbody = rb;
        enemy.animationPlayer = player;
        enemy.targetPos = target;
        enemy.meshRenderer = torso;
        enemy.bodyParts = new[] { headMesh, armLMesh, armRMesh, legLMesh, legRMesh };
        enemy.bossDress = new[] { dress, head.Find("BossEyes")!.SceneObject };
        var dark = look.AsBoss();
        // Same order as the renderers: the torso from meshRenderer first, then bodyParts (head,
        // two arms, two legs). Keep the lists in step. The repeated arm and leg calls hit the
        // cache and return the same mesh.
        enemy.bossBodyMeshes = new[]
        {
            Mesh(look, "torso", b => Torso(b, dark), true), Mesh(look, "head", b => Head(b, dark), true),
            Mesh(look, "arm", b => Arm(b, dark), true), Mesh(look, "arm", b => Arm(b, dark), true),
            Mesh(look, "leg", b => Leg(b, dark), true), Mesh(look, "leg", b => Leg(b, dark), true),
        };
        return root;
    }

    /// <summary>
    /// Returns the cached mesh for a part, or builds and stores it. Variant 3 gives the key
    /// "3/torso", its boss form "3/boss/torso". The build callback runs only on a miss, so whatever
    /// shapes a part must be decided by the variant number, the boss flag and the part name; any
    /// other difference would be ignored after the first build.
    /// </summary>
    private static Mesh Mesh(ZombieLook look, string part, Action<MeshBuilder> build, bool boss = false)
    {
        string key = look.Number + (boss ? "/boss/" : "/") + part;
        lock (Meshes)
        {
            if (Meshes.TryGetValue(key, out var m)) return m;
            var b = new MeshBuilder("Zombie" + key);
            build(b);
            Meshes[key] = m = b.ToMesh();
            return m;
        }
    }

    private static void Torso(MeshBuilder b, ZombieLook look)
    {
        // The front of this box lies at z 0.16. The patches below sit at 0.167, a little ahead of
        // it, so they do not flicker against the shirt.
        b.AddBox(new Vector3(0f, 0.33f, 0f), new Vector3(0.56f, 0.64f, 0.32f), look.Shirt);
        b.AddBox(new Vector3(0f, 0.02f, 0f), new Vector3(0.5f, 0.12f, 0.3f), look.Pants);
        // Neck
        b.AddBox(new Vector3(0f, 0.66f, 0.02f), new Vector3(0.16f, 0.08f, 0.16f), look.Skin);
        if (look.TornShirt)
        {
            // Skin shows through rips in the front and a torn hem.
            b.AddPatch(new Vector3(0.1f, 0.2f, 0.167f), 0.2f, 0.16f, look.Skin);
            b.AddPatch(new Vector3(-0.13f, 0.42f, 0.167f), 0.12f, 0.1f, look.Skin);
            b.AddPatch(new Vector3(-0.05f, 0.1f, 0.167f), 0.08f, 0.06f, Palette.Blood);
        }
        else
        {
            // A collar and a stain, so plain shirts read as clothes.
            b.AddBox(new Vector3(0f, 0.6f, 0.12f), new Vector3(0.3f, 0.06f, 0.1f), look.Shirt * new Color(0.75f, 0.75f, 0.75f));
            b.AddPatch(new Vector3(0.12f, 0.3f, 0.167f), 0.1f, 0.12f, Palette.Blood * new Color(0.8f, 0.8f, 0.8f));
        }
    }

    private static void Head(MeshBuilder b, ZombieLook look)
    {
        // The origin is the neck, and the box spans 0 to h upwards. Features and hats are mostly
        // sized as fractions of h, so they follow HeadSize. At size 1, h is 0.34 and the painted
        // face lies at z 0.02 + 0.1615 + 0.009 = 0.1905.
        float h = 0.34f * look.HeadSize;
        var c = new Vector3(0f, h * 0.5f, 0.02f);
        b.AddBox(c, new Vector3(h, h, h * 0.95f), look.Skin);
        // Eyes and mouth are painted on, just proud of the face.
        float front = c.Z + h * 0.475f + 0.009f;
        b.AddPatch(new Vector3(-h * 0.22f, c.Y + h * 0.08f, front), h * 0.16f, h * 0.1f, Eye);
        b.AddPatch(new Vector3(h * 0.22f, c.Y + h * 0.1f, front), h * 0.14f, h * 0.12f, Eye);
        b.AddPatch(new Vector3(0f, c.Y - h * 0.25f, front), h * 0.4f, h * 0.08f, Color.FromHex("#5A1A1A"));
        float top = h;
        switch (look.Hat)
        {
            case ZombieHat.Cap:
                b.AddBox(new Vector3(0f, top + 0.03f, 0.02f), new Vector3(h * 1.04f, 0.07f, h), look.Shirt);
                // The peak runs from 0.44h to 0.80h ahead of the head's centre, so its rear is
                // buried in the cap and no gap shows.
                b.AddBox(new Vector3(0f, top + 0.005f, 0.02f + h * 0.62f), new Vector3(h * 0.8f, 0.025f, h * 0.36f), look.Shirt);
                break;
            case ZombieHat.Beanie:
                b.AddBox(new Vector3(0f, top + 0.04f, 0.02f), new Vector3(h * 1.06f, 0.12f, h * 1.02f), look.Pants);
                b.AddBox(new Vector3(0f, top - 0.02f, 0.02f), new Vector3(h * 1.1f, 0.05f, h * 1.06f), look.Pants * new Color(1.3f, 1.3f, 1.3f));
                break;
            case ZombieHat.HardHat:
                b.AddCylinder(new Vector3(0f, top + 0.05f, 0.02f), h * 0.56f, h * 0.46f, 0.12f, 8, Color.FromHex("#F3A712"));
                b.AddCylinder(new Vector3(0f, top - 0.005f, 0.02f), h * 0.72f, h * 0.72f, 0.02f, 8, Color.FromHex("#F3A712"));
                break;
            case ZombieHat.Bandana:
                // The band circles the head below its top and above the eyes, leaving the crown
                // bare; that is why this case gets hair too.
                b.AddBox(new Vector3(0f, top - h * 0.18f, 0.02f), new Vector3(h * 1.05f, 0.06f, h * 1.0f), Color.FromHex("#B3121F"));
                break;
        }
        // Tufts of hair on bare heads.
        if (look.Hat == ZombieHat.None || look.Hat == ZombieHat.Bandana)
        {
            var hair = Color.FromHex("#3B2F2A");
            b.AddBox(new Vector3(-h * 0.2f, top + 0.015f, 0f), new Vector3(h * 0.3f, 0.04f, h * 0.5f), hair);
            b.AddBox(new Vector3(h * 0.18f, top + 0.01f, -h * 0.1f), new Vector3(h * 0.26f, 0.03f, h * 0.4f), hair);
        }
    }

    private static void Arm(MeshBuilder b, ZombieLook look)
    {
        // Torn shirts have short sleeves. Sleeve and bare skin add up to 0.58 either way (0.16 +
        // 0.42 or 0.34 + 0.24), so the hand at −0.62 meets the wrist in both cases.
        float sleeve = look.TornShirt ? 0.16f : 0.34f;
        b.AddBox(new Vector3(0f, -sleeve * 0.5f, 0f), new Vector3(0.16f, sleeve, 0.16f), look.Shirt);
        float bare = 0.58f - sleeve;
        b.AddBox(new Vector3(0f, -sleeve - bare * 0.5f, 0f), new Vector3(0.12f, bare, 0.12f), look.Skin);
        b.AddBox(new Vector3(0f, -0.62f, 0.01f), new Vector3(0.14f, 0.1f, 0.1f), look.Skin * new Color(0.9f, 0.9f, 0.9f));
    }

    private static void Leg(MeshBuilder b, ZombieLook look)
    {
        b.AddBox(new Vector3(0f, -0.37f, 0f), new Vector3(0.2f, 0.74f, 0.22f), look.Pants);
        // The sole ends at −0.75 − 0.05 = −0.8, which is LegLength below the hip pivot and so at
        // ground level.
        b.AddBox(new Vector3(0f, -0.75f, 0.05f), new Vector3(0.22f, 0.1f, 0.32f), Shoe);
    }

    private static void Spikes(MeshBuilder b)
    {
        foreach (var x in new[] { -0.3f, 0.3f })
            b.Add(Kit.Cone, new Vector3(x, 0.66f, 0f), Rotation3.Euler(0f, 0f, -x * 90f), new Vector3(0.14f, 0.26f, 0.14f), Spike);
        // Three spikes up the spine at heights 0.2, 0.37 and 0.54, based on the torso's back face
        // at z −0.16 and tipped over to point backwards.
        for (int i = 0; i < 3; i++)
            b.Add(Kit.Cone, new Vector3(0f, 0.2f + 0.17f * i, -0.16f), Rotation3.Euler(-100f, 0f, 0f), new Vector3(0.12f, 0.22f, 0.12f), Spike);
    }

    private static void BossEyes(MeshBuilder b, ZombieLook look)
    {
        float h = 0.34f * look.HeadSize;
        // Same eye centres as in Head (0.58h and 0.6h), but larger and further forward: the boxes
        // reach 0.022 ahead of the face against 0.009 for the painted eyes, so they cover them.
        float front = 0.02f + h * 0.475f + 0.012f;
        b.AddBox(new Vector3(-h * 0.22f, h * 0.58f, front), new Vector3(h * 0.2f, h * 0.13f, 0.02f), BossEye);
        b.AddBox(new Vector3(h * 0.22f, h * 0.6f, front), new Vector3(h * 0.2f, h * 0.13f, 0.02f), BossEye);
    }
}
