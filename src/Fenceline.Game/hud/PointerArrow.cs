using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>One off-screen pointer: pinned to the screen edge and turned towards its enemy while the enemy is out of view.</summary>
public class PointerArrow : Component
{
    public const float EdgeMargin = 45f;
    /// <summary>How long the hide animation of an arrow whose enemy died runs before the arrow goes.</summary>
    public const float HideDuration = 0.25f;
    public static readonly Color EnemyColor = new(1f, 0f, 0f, 1f);

    // Designer fields
    public Transform? rotatingArrow;
    public Image? bgImage, stroke;

    // State
    public Camera? mainCam;
    public int screenSizeX, screenSizeY;
    // Held by life, so that an enemy released to the pool and handed out again is not followed on.
    private ObjectRef<Enemy> _ownerChar;
    public Enemy? ownerChar { get => _ownerChar.Target; set => _ownerChar = value; }
    public bool isActive;
    public float pointerScale = 0.675f;
    [NotCopied] private bool _leaving;

    protected override void OnStart()
    {
        mainCam = Camera.Main;
        var screen = World.Current.Screen;
        screenSizeX = screen.Width;
        screenSizeY = screen.Height;
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void OnUpdate()
    {
        if (_leaving) return;
        // The arrow leaves with its enemy: it shrinks away, then it is destroyed, so a long run does
        // not gather one hidden arrow per enemy ever spawned.
        var owner = ownerChar;
        if (owner == null || owner.isDead) { Leave(); return; }
        if (owner.targetPos != null) Track(owner.targetPos.Position);
        else Hide();
    }

    /// <summary>Follows <paramref name="enemy"/>; an empty enemy is ignored.</summary>
    public void SetOwner(Enemy? enemy)
    {
        if (enemy == null) return;
        ownerChar = enemy;
        ColorizePointerArrow(EnemyColor);
    }

    /// <summary>Fill 15 % towards white, outline 30 % darker and more opaque.</summary>
    public void ColorizePointerArrow(Color color)
    {
        if (bgImage != null)
            bgImage.Color = new Color(color.R + (1f - color.R) * 0.15f, color.G + (1f - color.G) * 0.15f, color.B + (1f - color.B) * 0.15f, color.A + (1f - color.A) * 0.15f);
        if (stroke != null)
            stroke.Color = new Color(color.R * 0.7f, color.G * 0.7f, color.B * 0.7f, color.A + (1f - color.A) * 0.3f);
    }

    /// <summary>Shows the arrow at the screen edge towards <paramref name="p"/>, or hides it when <paramref name="p"/> is in view.</summary>
    public void Track(Vector3 p)
    {
        if (mainCam == null) mainCam = Camera.Main;
        if (mainCam == null) return;
        var v = mainCam.WorldToViewportPoint(p);
        if (v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f && v.Z > 0f) { Hide(); return; }
        Show();

        var c = mainCam.Transform.Position;
        var f = mainCam.Transform.Forward;
        var r = p - c;
        float rl = r.Length();
        var ru = rl > 1e-5f ? r / rl : Vector3.Zero;
        // A point behind the camera is brought just in front of its plane, so the arrow sits on the target's side.
        var q = Vector3.Dot(ru, f) > 0f ? p : p - f * (1.01f * Vector3.Dot(f, r));
        var s = mainCam.WorldToScreenPoint(q);

        var pos = new Vector3(Math.Clamp(s.X, EdgeMargin, screenSizeX - EdgeMargin), Math.Clamp(s.Y, EdgeMargin, screenSizeY - EdgeMargin), 0f);
        Transform.Position = pos;

        var d = new Vector3(s.X - pos.X, s.Y - pos.Y, s.Z);
        float dl = d.Length();
        d = dl > 1e-5f ? d / dl : Vector3.Zero;
        float a = MathF.Acos(Math.Clamp(d.Y, -1f, 1f)) * Rotation3.Rad2Deg;
        float z = d.X >= 0f ? -a : a;
        if (rotatingArrow != null)
        {
            var e = rotatingArrow.LocalEulerAngles;
            rotatingArrow.LocalEulerAngles = new Vector3(e.X, e.Y, z);
        }
    }

    private void Show()
    {
        if (isActive) return;
        isActive = true;
        Tweener.Kill(Transform);
        Transform.TweenScale(pointerScale, 0.5f);
    }

    private void Hide()
    {
        if (!isActive) return;
        isActive = false;
        Tweener.Kill(Transform);
        Transform.TweenScale(0f, HideDuration);
    }

    private void Leave()
    {
        _leaving = true;
        // A parked arrow may wait a whole level for its next enemy: it must not hold the dead one.
        _ownerChar = default;
        Hide();
        // The panel keeps it for the next enemy once it has shrunk away; without a panel it goes.
        if (PointerPanel.control != null) PointerPanel.control.Park(this);
        else Destroy(SceneObject, HideDuration);
    }

    /// <summary>A parked arrow takes <paramref name="enemy"/> on, hidden as a new arrow starts.</summary>
    internal void TakeOver(Enemy enemy)
    {
        Tweener.Kill(Transform);
        Transform.LocalScale = Vector3.Zero;
        isActive = false;
        _leaving = false;
        SetOwner(enemy);
    }
}
