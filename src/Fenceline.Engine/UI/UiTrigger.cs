using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// A 2D box on an interface element that reports overlaps with other such boxes (a dragged card over
/// a deck slot) to the <see cref="IUiTriggerHandler"/> components of both objects: enter on the first
/// frame, stay on each later frame, exit when they part or one is switched off.
/// </summary>
public sealed class UiTrigger : Component
{
    /// <summary>Box size in own units; zero uses the element's rectangle.</summary>
    public Vector2 Size;
    /// <summary>Box centre relative to the pivot, in own units.</summary>
    public Vector2 Offset;

    /// <summary>Bounds of the box in frame pixels.</summary>
    public Rect ScreenBox
    {
        get
        {
            var rt = RectTransform.Of(SceneObject);
            Rect local;
            if (Size == Vector2.Zero) local = rt.LocalRect;
            else local = new Rect(Offset.X - Size.X * 0.5f, Offset.Y - Size.Y * 0.5f, Size.X, Size.Y);
            var a = rt.LocalToScreen(new Vector2(local.XMin, local.YMin));
            var b = rt.LocalToScreen(new Vector2(local.XMax, local.YMin));
            var c = rt.LocalToScreen(new Vector2(local.XMax, local.YMax));
            var d = rt.LocalToScreen(new Vector2(local.XMin, local.YMax));
            return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    protected internal override void OnEnable() => World.Current.Ui.RegisterTrigger(this);
    protected internal override void OnDisable() => World.Current.Ui.UnregisterTrigger(this);
}
