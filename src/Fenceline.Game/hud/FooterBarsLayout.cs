using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Where the footer's power bar stands in each view. In a turret's own view it is a full bar with
/// its caption above, among the fence bar and the gained skills; in the camp view, where the three
/// buttons take the footer, it is a thin strip along their top edge with the caption inside, so the
/// player always sees how close the next skill card is.
/// </summary>
public sealed class FooterBarsLayout : Component
{
    // Designer fields, canvas units
    public Slider? powerBar;
    public Label? caption;
    public Vector2 turretViewSize = new(560f, 34f), turretViewPosition = new(0f, 150f), turretCaptionPosition = new(0f, 46f);
    public float turretCaptionSize = 30f;
    public Vector2 campSize = new(600f, 24f), campPosition = new(0f, 262f), campCaptionPosition = new(0f, -1f);
    public float campCaptionSize = 19f;

    // State
    public bool isCampView;

    /// <summary>Lays the bar out for the camp view or for a turret's own view.</summary>
    public void Place(bool campView)
    {
        isCampView = campView;
        if (powerBar == null) return;
        var rt = powerBar.SceneObject.GetComponent<RectTransform>();
        if (rt == null) return;
        var size = campView ? campSize : turretViewSize;
        rt.Place(UiKit.Bottom, size, campView ? campPosition : turretViewPosition);
        var back = powerBar.SceneObject.GetComponent<Image>();
        if (back != null) back.CornerRadius = size.Y * 0.5f;
        if (powerBar.FillRect != null)
        {
            var fill = powerBar.FillRect.SceneObject.GetComponent<Image>();
            if (fill != null) fill.CornerRadius = MathF.Max(0f, size.Y - 8f) * 0.5f;
        }
        if (caption == null) return;
        caption.FontSize = campView ? campCaptionSize : turretCaptionSize;
        var crt = caption.SceneObject.GetComponent<RectTransform>();
        if (crt == null) return;
        if (campView) crt.Place(UiKit.Center, new Vector2(size.X, size.Y + 6f), campCaptionPosition);
        else crt.Place(UiKit.Top, new Vector2(size.X, 44f), turretCaptionPosition);
    }
}
