using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Places the world-space labels of a frame: labels marked <see cref="Label.Floating"/> go through a
/// <see cref="FloatingTextLayout"/> (newest first, so the freshest label stands for a merged pile),
/// the others are drawn where they stand. Nothing is allocated per frame.
/// </summary>
public sealed class WorldLabelLayout
{
    public const int MaxDrawn = 12;

    private readonly FloatingTextLayout _layout = new(MaxDrawn);
    private readonly List<Label> _free = new(16);
    private readonly Vector2[] _shift = new Vector2[MaxDrawn];

    /// <summary>The floating labels drawn this frame; <see cref="FloatingTextLayout.Placed.Index"/> is the index in the list given to <see cref="Build"/>.</summary>
    public ReadOnlySpan<FloatingTextLayout.Placed> Floating => _layout.Items;

    /// <summary>Labels drawn at their own place (not floating).</summary>
    public IReadOnlyList<Label> Free => _free;

    /// <summary>How far the i-th placed label moved from its own spot, frame pixels (y up).</summary>
    public Vector2 Shift(int placed) => _shift[placed];

    /// <summary>Arranges <paramref name="labels"/>, in registration order (the newest last), inside a frame <paramref name="frameWidth"/> pixels wide (0: anywhere).</summary>
    public void Build(IReadOnlyList<Label> labels, float frameWidth = 0f)
    {
        _layout.Clear();
        _layout.FrameWidth = frameWidth;
        _free.Clear();
        for (int i = labels.Count - 1; i >= 0; i--)
        {
            var l = labels[i];
            if (!l.Floating) continue;
            if (l.Color.A * l.Tint.A <= 0f) continue; // not seen yet: takes no room
            if (!l.TryGetScreenPlacement(out var screen, out float ppu) || ppu <= 0f) continue;
            var b = l.TextBounds;
            if (b.Width <= 0f || b.Height <= 0f) continue;
            // The count is drawn after the text, so its room is kept on the right.
            float room = FloatingTextLayout.SuffixRoom * FloatingTextLayout.CharWidth * l.FontSize;
            var centre = new Vector2(screen.X + (b.Center.X + room * 0.5f) * ppu, screen.Y + b.Center.Y * ppu);
            int before = _layout.Count;
            int slot = _layout.Offer(i, l.Text, centre, new Vector2((b.Width + room) * ppu, b.Height * ppu));
            if (slot >= 0 && _layout.Count > before) _shift[slot] = _layout.Items[slot].Screen - centre;
        }
        for (int i = 0; i < labels.Count; i++)
            if (!labels[i].Floating) _free.Add(labels[i]);
    }
}
