using System.Numerics;

namespace Fenceline.Engine;

/// <summary>The pointer as interface handlers see it, in frame pixels (origin bottom left, y up).</summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Frame pixels per canvas unit of the canvas the pressed element is on.</summary>
    public float CanvasScale { get; internal set; } = 1f;
    public bool Dragging { get; internal set; }
}
