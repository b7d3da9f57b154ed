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
    /// <summary>The smallest count drawn after a merged label, frame pixels: at 540 × 960 its digits
    /// stay about 16 pixels high even on a coin rising near the horizon.</summary>
    public const float MinCountPixels = 30f;
    /// <summary>How much larger than its size the count after an icon is set: an icon fills its whole
    /// size while digits fill about two thirds of theirs, so a count at the icon's size looks like a
    /// footnote beside it.</summary>
    public const float IconCountScale = 1.3f;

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
            float room = FloatingTextLayout.SuffixRoom * FloatingTextLayout.CharWidth * CountFontSize(l, ppu);
            var centre = new Vector2(screen.X + (b.Center.X + room * 0.5f) * ppu, screen.Y + b.Center.Y * ppu);
            int before = _layout.Count;
            int slot = _layout.Offer(i, l.Text, centre, new Vector2((b.Width + room) * ppu, b.Height * ppu));
            if (slot >= 0 && _layout.Count > before) _shift[slot] = _layout.Items[slot].Screen - centre;
        }
        for (int i = 0; i < labels.Count; i++)
            if (!labels[i].Floating) _free.Add(labels[i]);
    }

    /// <summary>
    /// Font size, in the label's units, of the count (" x3") drawn after a merged label shown at
    /// <paramref name="ppu"/> frame pixels per unit: the size of its first run, raised by
    /// <see cref="IconCountScale"/> when that run is an icon (a coin), and at least <see cref="MinCountPixels"/>.
    /// </summary>
    public static float CountFontSize(Label label, float ppu)
    {
        var layout = label.Layout;
        float size = label.FontSize;
        if (layout.Segments.Count > 0)
        {
            var run = layout.Runs[layout.Segments[0].Run];
            size = run.Kind == TextRunKind.Sprite ? run.Size * IconCountScale : run.Size;
        }
        return ppu > 0f ? MathF.Max(size, MinCountPixels / ppu) : size;
    }
}
