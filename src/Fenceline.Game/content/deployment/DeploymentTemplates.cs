using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The crosshair, the turret selection marker and the player character's templates.</summary>
public static class DeploymentTemplates
{
    public const string CrosshairPath = "Prefabs/Entities/Crosshair";
    public const string SelectTurretVfxPath = "vfx/SelectTurretVfx";
    public const string PlayerPath = "Prefabs/Player/Player";
    public const string NameTagPath = "Prefabs/Player/fPrefab";
    private const float MarkScale = 1.5f;

    /// <summary>
    /// The crosshair: the aim mark and the hit, kill, headshot and bonus marks, in that child order,
    /// with the drag aiming on the root. The marks other than the aim start invisible; hits flash them.
    /// </summary>
    public static SceneObject BuildCrosshair()
    {
        DeploymentSprites.Register(World.Current.Ui.Sprites);
        var root = new SceneObject("Crosshair");
        root.AddComponent<CharMovement>();
        Mark(root.Transform, "Crosshair", DeploymentSprites.Crosshair, 0.035f, Color.White, 10);
        Mark(root.Transform, "HitIndicator", DeploymentSprites.HitIndicator, 0.07f, Color.White.WithAlpha(0f), 11);
        Mark(root.Transform, "KillIndicator", DeploymentSprites.KillIndicator, 0.08f, Color.White.WithAlpha(0f), 12);
        Mark(root.Transform, "HeadshotIndicator", DeploymentSprites.HeadshotIndicator, 0.09f, Color.White.WithAlpha(0f), 13);
        Mark(root.Transform, "BonusIndicator", DeploymentSprites.BonusIndicator, 0.09f, Color.White.WithAlpha(0f), 14);
        return root;
    }

    /// <summary>A pulsing yellow ring on the ground and a bobbing arrow above the turret.</summary>
    public static SceneObject BuildSelectTurretVfx()
    {
        var root = new SceneObject("SelectTurretVfx");
        var glow = Kit.Mat("SelectMarker", Palette.Accent);
        var ring = Kit.Part(root.Transform, "Ring", Kit.Cylinder, glow, new Vector3(0f, 0.12f, 0f), new Vector3(2.1f, 0.04f, 2.1f));
        var inner = Kit.Part(root.Transform, "RingHole", Kit.Cylinder, Kit.Mat("SelectMarkerInner", Palette.Stone), new Vector3(0f, 0.125f, 0f), new Vector3(1.75f, 0.04f, 1.75f));
        inner.Transform.SetParent(ring.Transform, true);
        var arrow = Kit.Node(root.Transform, "Arrow", new Vector3(0f, 2.8f, 0f));
        Kit.Part(arrow, "Head", Kit.Cone, glow, new Vector3(0f, 0f, 0f), new Vector3(1.0f, 0.9f, 1.0f));
        Kit.Part(arrow, "Shaft", Kit.Box, glow, new Vector3(0f, -0.8f, 0f), new Vector3(0.38f, 0.9f, 0.38f));
        var motion = root.AddComponent<SelectMarkerMotion>();
        motion.arrow = arrow;
        motion.ring = ring.Transform;
        return root;
    }

    /// <summary>The survivor: the dressed body with its idle motion, feet markers, a body that meets traps, and a name tag.</summary>
    public static SceneObject BuildPlayer()
    {
        var root = new SceneObject("Player") { Tag = GameTags.Player };
        int layer = World.Current.Physics.Layers.NameToLayer(GameLayers.Player);
        if (layer >= 0) root.Layer = layer;
        var parts = CharacterModel.Build(root.Transform);
        var equipment = root.AddComponent<CharEquipment>();
        equipment.skinParts.AddRange(parts.Outfit);
        equipment.showcaseCamera = parts.Showcase;
        var idle = root.AddComponent<CharIdleMotion>();
        idle.upper = parts.Upper;
        idle.head = parts.Head;
        idle.armL = parts.ArmL;
        idle.armR = parts.ArmR;

        var body = root.AddComponent<CapsuleCollider>();
        body.Center = new Vector3(0f, 0.95f, 0f);
        body.Radius = 0.32f;
        body.Height = 1.9f;
        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        root.AddComponent<CharInteractor>();
        var steps = root.AddComponent<AnimationEventController>();
        steps.isPlayer = true;
        steps.leftF = parts.FootL;
        steps.rightF = parts.FootR;

        var tag = NameTag(root.Transform);
        tag.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        equipment.hiddenInShowcase.Add(tag);
        return root;
    }

    /// <summary>A floating name with a flag beside it.</summary>
    public static SceneObject BuildNameTag() => NameTag(null);

    private static SceneObject NameTag(Transform? parent)
    {
        var root = new SceneObject("NameTag", parent);
        var flag = new SceneObject("Flag", root.Transform).AddComponent<SpriteRenderer>();
        flag.Transform.LocalPosition = new Vector3(-0.55f, 0f, 0f);
        flag.Size = new Vector2(0.3f, 0.2f);
        flag.Color = Palette.Tents[2];
        var text = new SceneObject("Name", root.Transform);
        text.Transform.LocalScale = new Vector3(0.03f);
        var label = text.AddComponent<Label>();
        label.Text = "Player";
        label.FontSize = 10f;
        label.Color = Color.White;
        var outline = text.AddComponent<Outline>();
        outline.EffectColor = UiKit.TextOutline;
        outline.EffectDistance = new Vector2(2f, -2f);
        var names = root.AddComponent<NameController>();
        names.flagIcon = flag;
        names.textName = label;
        names.charName = "Player";
        return root;
    }

    private static void Mark(Transform parent, string name, string sprite, float size, Color color, int order)
    {
        var r = new SceneObject(name, parent).AddComponent<SpriteRenderer>();
        r.SpriteName = sprite;
        // Sizes are given for the plain lens; the turret view's wider lens shrinks them on screen.
        r.Size = new Vector2(size, size) * MarkScale;
        r.Color = color;
        r.SortingOrder = order;
    }
}
