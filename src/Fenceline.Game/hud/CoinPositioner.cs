using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>Parks a coin icon to the left of a price text, wherever the text's first character begins.</summary>
public sealed class CoinPositioner : Component
{
    // Designer fields
    public Label? snapToThis;

    // ---- engine moments ----

    protected override void OnStart()
    {
        UpdatePos();
    }

    // ---- public operations ----

    public void UpdatePos()
    {
        if (snapToThis == null) return;
        var layout = snapToThis.Layout;
        float firstX = 0f;
        if (layout.Lines.Count > 0 && layout.Lines[0].SegmentCount > 0)
            firstX = layout.Segments[layout.Lines[0].FirstSegment].X;
        var at = snapToThis.Transform.Position;
        // The offsets are in reference-resolution units; the text's scale turns them into world
        // units, so the icon keeps its place beside the price at any window size and while the
        // panel around it scales in.
        float k = snapToThis.Transform.LossyScale.X;
        Transform.Position = new Vector3(at.X + (firstX * 0.5f - 110f) * k, at.Y, 1f);
    }
}
