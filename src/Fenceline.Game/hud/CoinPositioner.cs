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
        Transform.Position = new Vector3(firstX * 0.5f + at.X - 110f, at.Y, 1f);
    }
}
