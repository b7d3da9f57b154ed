namespace Fenceline.Engine;

/// <summary>One graphic in draw order, with what its ancestors decide for it.</summary>
public struct UiDrawItem
{
    public Graphic Graphic;
    /// <summary>Product of the canvas-group alphas above.</summary>
    public float GroupAlpha;
    public bool Interactable;
    public bool BlocksRaycasts;
    public int SortOrder;
    /// <summary>Hierarchy order within the walk (later draws on top).</summary>
    public int Order;
    /// <summary>Frame-pixel clip from masks above, when <see cref="Clipped"/>.</summary>
    public Rect Clip;
    public bool Clipped;
    /// <summary>Frame pixels per canvas unit of the canvas.</summary>
    public float CanvasScale;
    /// <summary>Which recorded mask gives <see cref="Clip"/>, plus one (0: none), so it can be measured again.</summary>
    internal int Mask;
}
