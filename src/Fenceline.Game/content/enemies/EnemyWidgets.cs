using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The small templates around enemies: the health bar holder, the bat's projectile, the
/// off-screen pointer panel and its arrow, and the tap-to-speed-up hand.</summary>
public static class EnemyWidgets
{
    public static readonly Color BarFill = Color.FromHex("#E23B3B");
    public static readonly Color BossFrame = Color.FromHex("#FFC500");
    private static Mesh? _goo;

    /// <summary>"GetHitTextPositionAndHP": its first child is the (hidden) bar; the bar's first child is the boss frame.</summary>
    public static SceneObject HealthBarHolder()
    {
        // Goes back to the template pool when its enemy dies.
        var root = new SceneObject("GetHitTextPositionAndHP") { Poolable = true };
        var bar = new SceneObject("HPBar", root.Transform).AddComponent<SpriteRenderer>();
        bar.HealthBar = true;
        bar.Size = new Vector2(0.95f, 0.13f);
        bar.FillColor = BarFill;
        bar.BackColor = new Color(0.08f, 0.08f, 0.1f, 0.85f);
        bar.SortingOrder = 2;
        var barMaterial = new Material("EnemyHealthBar", Color.White);
        barMaterial.SetFloat(SpriteRenderer.HealthProperty, 1f);
        bar.SharedMaterial = barMaterial;
        var frame = new SceneObject("BossFrame", bar.Transform).AddComponent<SpriteRenderer>();
        frame.SpriteName = "panel";
        frame.Color = BossFrame;
        frame.Size = new Vector2(1.05f, 0.23f);
        frame.SortingOrder = 1;
        frame.SceneObject.SetActive(false);
        bar.SceneObject.SetActive(false);
        return root;
    }

    /// <summary>"vfx/BatAttackVfx": a glob of purple goo.</summary>
    public static SceneObject BatAttack()
    {
        var root = new SceneObject("BatAttackVfx") { Poolable = true };
        Kit.Part(root.Transform, "Goo", _goo ??= GooMesh(), Kit.VertexColored, Vector3.Zero, Vector3.One);
        root.AddComponent<BatProjectile>();
        return root;
    }

    /// <summary>"Prefabs/UI/PointerArrow/PointerArrowsPanel": a full-screen panel holding the arrows.</summary>
    public static SceneObject PointerPanelTemplate()
    {
        var rect = RectTransform.Create("PointerArrowsPanel", null);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Stretch();
        rect.SceneObject.AddComponent<CanvasGroup>();
        var panel = rect.SceneObject.AddComponent<PointerPanel>();
        panel.pointerArrowPrefab = PointerArrowTemplate();
        rect.SceneObject.AddComponent<PointerDeclutter>();
        return rect.SceneObject;
    }

    /// <summary>One arrow: an outline and a fill, both on the child that turns.</summary>
    public static SceneObject PointerArrowTemplate()
    {
        var rect = RectTransform.Create("PointerArrow", null);
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(96f, 96f), Vector2.Zero);
        var turning = UiKit.Rect(rect.Transform, "RotatingArrow", UiKit.Center, new Vector2(96f, 96f), Vector2.Zero);
        var stroke = UiKit.Icon(turning.Transform, "Stroke", "arrow", UiKit.Center, new Vector2(96f, 96f), Vector2.Zero);
        var fill = UiKit.Icon(turning.Transform, "Fill", "arrow", UiKit.Center, new Vector2(72f, 72f), new Vector2(0f, 2f));
        var arrow = rect.SceneObject.AddComponent<PointerArrow>();
        arrow.rotatingArrow = turning.Transform;
        arrow.stroke = stroke;
        arrow.bgImage = fill;
        // One arrow comes and goes with every enemy: they are handed out again rather than rebuilt.
        rect.SceneObject.Poolable = true;
        return rect.SceneObject;
    }

    /// <summary>Where the tap hints stand: the open field between the top banner and the paths' ends,
    /// clear of the fence where the zombies strike, the turrets and the footer (canvas units above the
    /// frame's centre).</summary>
    public const float TapHintHeight = 135f;

    /// <summary>"Prefabs/UI/TapTap": a pointing hand with a tap ring and a pulsing hint.</summary>
    public static SceneObject TapTap()
    {
        RegisterSprites();
        var rect = RectTransform.Create("TapTap", null);
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(360f, 230f), new Vector2(0f, TapHintHeight));
        var fx = UiKit.Icon(rect.Transform, "FingerFx", "tapring", UiKit.Center, new Vector2(120f, 120f), new Vector2(-20f, 55f), Color.White);
        var finger = UiKit.Icon(rect.Transform, "Finger", "taphand", UiKit.Center, new Vector2(150f, 150f), new Vector2(20f, 30f));
        finger.RectTransform.Pivot = new Vector2(0.3f, 0.9f);
        var text = UiKit.Text(rect.Transform, "Text", "TAP TO SPEED UP!", 40f, UiKit.Bottom, new Vector2(360f, 60f), new Vector2(0f, 0f), Palette.Accent);
        var tap = rect.SceneObject.AddComponent<TapTapController>();
        tap.text = text;
        tap.fingerImg = finger;
        tap.fingerFxImg = fx;
        return rect.SceneObject;
    }

    private static void RegisterSprites()
    {
        var sprites = World.Current.Ui.Sprites;
        if (!sprites.Contains("taphand"))
            sprites.Register(new Sprite("taphand", 128, 128)
                .RoundedRect(new Rect(30, 8, 70, 70), 22f, Color.FromHex("#2A2E36"))
                .RoundedRect(new Rect(34, 12, 62, 62), 18f, Color.FromHex("#FFE0BD"))
                .RoundedRect(new Rect(30, 60, 26, 64), 12f, Color.FromHex("#2A2E36"))
                .RoundedRect(new Rect(34, 64, 18, 58), 9f, Color.FromHex("#FFE0BD"))
                .Circle(new Vector2(43, 112), 6f, Color.FromHex("#F4C7A1")));
        if (!sprites.Contains("tapring"))
            sprites.Register(new Sprite("tapring", 128, 128)
                .Ring(new Vector2(64, 64), 56f, 8f, Color.White)
                .Ring(new Vector2(64, 64), 36f, 6f, new Color(1f, 1f, 1f, 0.6f)));
    }

    private static Mesh GooMesh()
    {
        var b = new MeshBuilder("BatGoo");
        var purple = Color.FromHex("#8E44AD");
        b.AddSphere(Vector3.Zero, 0.22f, 8, 5, purple);
        b.AddSphere(new Vector3(0.12f, 0.08f, -0.06f), 0.11f, 6, 4, Color.FromHex("#B06CD6"));
        b.AddSphere(new Vector3(-0.1f, -0.06f, 0.08f), 0.09f, 6, 4, Color.FromHex("#5E2A7E"));
        return b.ToMesh();
    }
}
