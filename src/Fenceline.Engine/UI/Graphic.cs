using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Something drawn in an interface rectangle: a colour with alpha (multiplied by the canvas groups
/// above it) and whether it takes the pointer.
/// </summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;

    /// <summary>Takes the pointer when true (even at alpha 0, as touches on clear panels should).</summary>
    public bool RaycastTarget = true;

    public Color Color { get => _color; set => _color = value; }

    /// <summary>The colour's alpha.</summary>
    public float Alpha { get => _color.A; set => _color = _color with { A = value }; }

    /// <summary>State tint a button applies on top of the colour (pressed, disabled).</summary>
    public Color Tint { get; internal set; } = Color.White;

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>True when the frame-pixel point falls on this graphic.</summary>
    public virtual bool HitTest(Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);

    /// <summary>Product of the canvas-group alphas above this graphic (its own object included).</summary>
    public float GroupAlpha
    {
        get
        {
            float a = 1f;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var g = t.SceneObject.GetComponent<CanvasGroup>();
                if (g == null || !g.Enabled) continue;
                a *= g.Alpha;
                if (g.IgnoreParentGroups) break;
            }
            return a;
        }
    }

    /// <summary>Colour with tint and group alpha, as it is drawn.</summary>
    public Color DrawColor => (_color * Tint) with { A = _color.A * Tint.A * GroupAlpha };

    // Shown, hidden, made or destroyed: the draw list holds every enabled graphic below a canvas.
    // Labels and sprites out in the world (floating coin labels, health bars) come and go all the
    // time and are drawn apart from it.
    protected internal override void OnEnable() => ShownOrHidden();
    protected internal override void OnDisable() => ShownOrHidden();

    private void ShownOrHidden()
    {
        if (Canvas.IsAtOrBelowCanvas(Transform)) World.Current.Ui.Registry.DrawListChanged();
    }
}
