using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Keeps the off-screen arrows of the turret view readable. Each arrow still tracks its enemy at the
/// screen edge; what this changes is where its picture is drawn: never over the bottom band (the
/// footer bars and the EXIT button) or the top band (level box, coin counter), and never on top of
/// another arrow — a crowd of enemies on one side shows as a few spaced arrows, not a red column.
/// </summary>
public sealed class PointerDeclutter : Component
{
    /// <summary>Most arrows drawn at once; the rest of a crowd is already pointed at by them.</summary>
    public const int MaxDrawn = 10;

    // Designer fields, in canvas units of the 720 × 1280 frame
    public float bottomReserve = 440f;
    public float topReserve = 300f;
    public float minSpacing = 84f;

    // State
    private PointerPanel? _panel;
    private readonly Vector2[] _drawn = new Vector2[MaxDrawn];

    protected override void OnCreate() => _panel = GetComponent<PointerPanel>();

    protected override void OnLateUpdate()
    {
        if (_panel == null || !_panel.isShown) return;
        var screen = World.Current.Screen;
        var canvas = RectTransform.Of(SceneObject).RootCanvas;
        float k = canvas != null ? canvas.ScaleFactor : 1f;
        float low = bottomReserve * k, high = MathF.Max(low, screen.Height - topReserve * k);
        float spacing = minSpacing * k;
        int drawn = 0;
        var arrows = _panel.pointerArrows;
        for (int i = 0; i < arrows.Count; i++)
        {
            var arrow = arrows[i];
            if (arrow == null || arrow.rotatingArrow == null) continue;
            var picture = arrow.rotatingArrow;
            if (!arrow.isActive)
            {
                picture.LocalPosition = Vector3.Zero;
                picture.LocalScale = Vector3.One;
                continue;
            }
            var p = arrow.Transform.Position;
            var at = new Vector2(p.X, Math.Clamp(p.Y, low, high));
            bool crowded = drawn >= MaxDrawn;
            for (int j = 0; j < drawn && !crowded; j++)
                crowded = Vector2.DistanceSquared(at, _drawn[j]) < spacing * spacing;
            if (!crowded) _drawn[drawn++] = at;
            picture.Position = new Vector3(at.X, at.Y, p.Z);
            picture.LocalScale = crowded ? Vector3.Zero : Vector3.One;
        }
    }

    /// <summary>Where the arrow's picture is drawn, in screen pixels; none while it is hidden or crowded out.</summary>
    public static Vector2? DrawnAt(PointerArrow arrow)
    {
        if (!arrow.isActive || arrow.rotatingArrow == null || arrow.rotatingArrow.LocalScale.X <= 0f) return null;
        var p = arrow.rotatingArrow.Position;
        return new Vector2(p.X, p.Y);
    }
}
