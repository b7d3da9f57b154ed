using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// The interface side of a world (<c>world.Ui</c>). Each frame, right after input, it lays out the
/// canvases and builds the draw list (<see cref="UiLayout"/>), routes the pointer to the top-most
/// element that takes it or else to the world (<see cref="PointerRouter"/>), and reports overlaps of
/// interface triggers (<see cref="UiTriggerOverlaps"/>). Canvases, labels, sprites and font metrics
/// are held by the <see cref="Registry"/>.
/// </summary>
public sealed class EventSystem
{
    private readonly UiLayout _layout;
    private readonly PointerRouter _router;
    private readonly UiTriggerOverlaps _triggers;
    private readonly World _world;

    internal EventSystem(World world)
    {
        _world = world;
        _layout = new UiLayout(Registry);
        _router = new PointerRouter(world);
        _triggers = new UiTriggerOverlaps(world.Log);
    }

    /// <summary>Canvases, labels, sprites and font metrics.</summary>
    public UiRegistry Registry { get; } = new();

    /// <summary>The object in the world under a frame-pixel point (wired to a camera ray by the program).</summary>
    public Func<Vector2, SceneObject?>? WorldPick { get => _router.WorldPick; set => _router.WorldPick = value; }
    /// <summary>Frame-pixel point and depth of a world point; null behind the camera (wired to the main camera).</summary>
    public Func<Vector3, Vector3?>? WorldToScreen;
    /// <summary>Frame pixels the pointer must travel from the press before a drag begins.</summary>
    public float DragThreshold { get => _router.DragThreshold; set => _router.DragThreshold = value; }

    public SpriteRegistry Sprites => Registry.Sprites;
    public DamageNumberService DamageNumbers { get; } = new();

    /// <summary>Measures text; a deterministic stand-in until the backend sets its font.</summary>
    public IFontMetrics FontMetrics { get => Registry.FontMetrics; set => Registry.FontMetrics = value; }

    /// <summary>Rises when the metrics change, so labels lay themselves out again.</summary>
    public int FontMetricsVersion => Registry.FontMetricsVersion;

    /// <summary>True while the pointer is over an element that takes it, or a press that began on one is held.</summary>
    public bool PointerOverUi => _router.PointerOverUi;

    /// <summary>The graphic under the pointer at the start of this frame.</summary>
    public Graphic? Hovered => _router.Hovered;

    public bool IsDragging => _router.IsDragging;

    public IReadOnlyList<Canvas> Canvases => Registry.Canvases;

    /// <summary>The draw list built at the start of this frame.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => _layout.Items;

    // ---- registration ----

    internal void RegisterCanvas(Canvas c) => Registry.RegisterCanvas(c);
    internal void UnregisterCanvas(Canvas c) => Registry.UnregisterCanvas(c);
    internal void RegisterLabel(Label l) => Registry.RegisterLabel(l);
    internal void UnregisterLabel(Label l) => Registry.UnregisterLabel(l);
    internal void RegisterTrigger(UiTrigger t) => _triggers.Register(t);
    internal void UnregisterTrigger(UiTrigger t) => _triggers.Unregister(t);
    internal void CancelDrag(Draggable d) => _router.CancelDrag(d);

    /// <summary>World-space labels (no canvas above them) that are enabled.</summary>
    public void GetWorldLabels(List<Label> into) => Registry.GetWorldLabels(into);

    // ---- layout and draw order ----

    /// <summary>Sizes and places every element of the active canvases: fitters, anchors, layout groups.</summary>
    public void UpdateLayout() => _layout.UpdateLayout();

    /// <summary>How many elements the last layout pass sized and placed (0 when nothing changed).</summary>
    public int ElementsLaidOut => _layout.ElementsLaidOut;

    /// <summary>Every enabled graphic of the active canvases in draw order (last on top).</summary>
    public void BuildDrawList(List<UiDrawItem> into) => _layout.BuildDrawList(into);

    /// <summary>
    /// Lays out and builds the draw list for drawing the frame that has just run, and returns it (the
    /// same list as <see cref="DrawList"/>). The next frame routes the pointer against this list
    /// instead of building its own, unless the frame size changed.
    /// </summary>
    public IReadOnlyList<UiDrawItem> PrepareDraw()
    {
        _layout.RebuildForPicture(_world.Clock.FrameCount, _world.Screen.Width, _world.Screen.Height);
        return _layout.Items;
    }

    /// <summary>The top-most graphic that takes the pointer at a frame-pixel point, laying out first.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        _layout.Rebuild();
        return _layout.Raycast(screenPoint, out _);
    }

    // ---- the frame ----

    internal void ProcessInput()
    {
        _layout.RebuildForInput(_world.Clock.FrameCount, _world.Screen.Width, _world.Screen.Height);
        _router.Route(_layout);
        _triggers.Process();
    }
}
