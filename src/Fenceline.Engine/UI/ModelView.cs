using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// An interface rectangle that shows what a camera of its own sees: a small 3D stage (a turret on
/// display, say) drawn with its own light into the rectangle, in the interface's draw order, so
/// panels can lie behind it and labels over it. The backend draws the view; headless it is empty.
/// </summary>
public sealed class ModelView : Graphic
{
    /// <summary>The camera that looks at the stage; it is not the main camera.</summary>
    public Camera? Camera;
    /// <summary>Direction the stage light travels (world space).</summary>
    public Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));
    public Color LightColor = Color.White;
    public float LightIntensity = 1f;
    public Color AmbientColor = new(0.5f, 0.52f, 0.58f);
    /// <summary>What the view shows where the stage is empty; the default lets the panels behind show through.</summary>
    public Color Background = new(0f, 0f, 0f, 0f);
    /// <summary>The view is drawn at this many pixels per screen pixel and filtered down, for smooth edges.</summary>
    public int Supersample = 2;

    public ModelView() { RaycastTarget = false; }
}
