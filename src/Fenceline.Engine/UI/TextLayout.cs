/*
 * Places parsed rich text in two passes. Build reads Runs, which must already be filled for the
 * same source, and writes Segments and Lines with y falling from 0 at the block's top. Words and
 * sprites advance a shared pen position, and FinishLine closes each line once its tallest segment
 * is known. Align then moves the segments into a rectangle by adding to their coordinates, so it
 * is run once after each Build. Bounds is read after that.
 */
namespace Fenceline.Engine;

/// <summary>
/// Rich text broken into lines at spaces (when wrapping) and placed inside a rectangle. Holds its
/// lists from one build to the next, so rebuilding allocates nothing once warm.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Space before an inline sprite that follows other content, as a share of its size.</summary>
    public const float SpriteGap = 0.15f;

    /// <summary>
    /// Tolerance for float rounding, so content that exactly fills the width or height still counts
    /// as fitting.
    /// </summary>
    private const float Epsilon = 0.01f;

    /// <summary>
    /// Input to Build, which reads it without clearing it; each Start and Length must index the
    /// source passed in.
    /// </summary>
    public readonly List<TextRun> Runs = new();
    /// <summary>
    /// Kept in line order: each line owns the contiguous slice given by its FirstSegment and
    /// SegmentCount.
    /// </summary>
    public readonly List<TextSegment> Segments = new();
    public readonly List<TextLine> Lines = new();
    /// <summary>Width of the widest line and height of all lines.</summary>
    public float Width { get; private set; }
    public float Height { get; private set; }
    /// <summary>
    /// Text characters plus one per sprite; spaces dropped at a wrap count, line breaks do not.
    /// </summary>
    public int CharacterCount { get; private set; }
    public string Source { get; private set; } = "";

    /// <summary>
    /// Pen position on the open line; 0 at its start, which stops the first item from wrapping or
    /// getting a sprite gap.
    /// </summary>
    private float _x;
    private int _chars;
    private IFontMetrics _metrics = null!;

    /// <summary>Breaks the parsed <see cref="Runs"/> of <paramref name="source"/> into lines.</summary>
    public void Build(string source, float maxWidth, bool wrap, float lineSpacing, IFontMetrics metrics)
    {
        Source = source;
        _metrics = metrics;
        Segments.Clear();
        Lines.Clear();
        _x = 0f;
        _chars = 0;
        float lineTop = 0f;
        int lineFirst = 0;
        float lastSize = Runs.Count > 0 ? Runs[0].Size : 0f;
        // A zero, negative, infinite or NaN width turns wrapping off instead of breaking before
        // every word.
        bool canWrap = wrap && maxWidth > 0f && float.IsFinite(maxWidth);

        for (int r = 0; r < Runs.Count; r++)
        {
            var run = Runs[r];
            lastSize = run.Size;
            if (run.Kind == TextRunKind.LineBreak)
            {
                // The break's own size gives an empty line its height, so two breaks in a row
                // leave a blank line.
                lineTop = FinishLine(lineTop, lineFirst, run.Size, lineSpacing);
                lineFirst = Segments.Count;
                continue;
            }
            if (run.Kind == TextRunKind.Sprite)
            {
                float aspect = run.Sprite?.Aspect ?? 1f;
                float w = run.Size * aspect;
                if (canWrap && _x > 0f && _x + w > maxWidth + Epsilon)
                {
                    lineTop = FinishLine(lineTop, lineFirst, run.Size, lineSpacing);
                    lineFirst = Segments.Count;
                }
                // An icon inside a line keeps a little air from the glyph before it (a coin after its digits).
                if (_x > 0f) _x += run.Size * SpriteGap;
                Segments.Add(new TextSegment { Run = r, Start = run.Start, Length = run.Length, X = _x, Width = w, Height = run.Size, Line = Lines.Count, FirstChar = _chars });
                _x += w;
                _chars++;
                continue;
            }
            int pos = run.Start, end = run.Start + run.Length;
            while (pos < end)
            {
                // A piece is its leading spaces plus one word: "ab cd" gives "ab" and " cd".
                // Trailing spaces form a piece of their own.
                int wordEnd = pos;
                while (wordEnd < end && source[wordEnd] == ' ') wordEnd++;
                while (wordEnd < end && source[wordEnd] != ' ') wordEnd++;
                float w = Measure(source, pos, wordEnd - pos, run);
                // With maxWidth 50, a pen at 30 and a piece 25 wide, 55 exceeds 50.01 and the
                // piece wraps. A word wider than the whole line stays unbroken and overflows, and
                // a piece of only spaces hangs at the line's end rather than opening a new one.
                if (canWrap && _x > 0f && _x + w > maxWidth + Epsilon && !OnlySpaces(source, pos, wordEnd))
                {
                    lineTop = FinishLine(lineTop, lineFirst, run.Size, lineSpacing);
                    lineFirst = Segments.Count;
                    // Spaces at the break vanish; they still count as typed characters.
                    while (pos < wordEnd && source[pos] == ' ') { pos++; _chars++; }
                    w = Measure(source, pos, wordEnd - pos, run);
                }
                AddText(r, run, pos, wordEnd - pos, w);
                pos = wordEnd;
            }
        }
        // Closes the last line even when it is empty, so Lines holds at least one entry after
        // Build.
        FinishLine(lineTop, lineFirst, lastSize, lineSpacing);
        CharacterCount = _chars;
        float width = 0f, height = 0f;
        foreach (var l in Lines) { width = MathF.Max(width, l.Width); height += l.Height; }
        Width = width;
        Height = height;
    }

    /// <summary>Places the lines inside <paramref name="rect"/> (y up); segments get final coordinates.</summary>
    public void Align(Rect rect, TextAlignment alignment, bool truncate)
    {
        // Right is 5: 5 % 3 = 2 is the right column and 5 / 3 = 1 the middle row.
        int h = (int)alignment % 3; // 0 left, 1 centre, 2 right
        int v = (int)alignment / 3; // 0 top, 1 middle, 2 bottom
        // For a rectangle from y 0 to 100 and text 40 high, the block's top is 100, 70 or 40.
        float blockTop = v switch
        {
            0 => rect.YMax,
            1 => rect.YMax - (rect.Height - Height) * 0.5f,
            _ => rect.Y + Height,
        };
        for (int li = 0; li < Lines.Count; li++)
        {
            var line = Lines[li];
            float dx = h switch { 0 => 0f, 1 => (rect.Width - line.Width) * 0.5f, _ => rect.Width - line.Width };
            float top = blockTop + line.Top;
            line.Visible = !truncate || top - line.Height >= rect.Y - Epsilon;
            for (int s = line.FirstSegment; s < line.FirstSegment + line.SegmentCount; s++)
            {
                var seg = Segments[s];
                // Added in place, so a second Align without a new Build would shift the text
                // again.
                seg.X += rect.X + dx;
                seg.Top += blockTop;
                Segments[s] = seg;
            }
            Lines[li] = line;
        }
    }

    /// <summary>The bounds of the placed text after <see cref="Align"/>, in the label's own units.</summary>
    public Rect Bounds
    {
        get
        {
            if (Segments.Count == 0) return default;
            float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
            foreach (var l in Lines)
            {
                // An empty last line has a FirstSegment equal to Segments.Count, which would index
                // past the end.
                if (l.SegmentCount == 0) continue;
                var first = Segments[l.FirstSegment];
                var last = Segments[l.FirstSegment + l.SegmentCount - 1];
                x0 = MathF.Min(x0, first.X);
                x1 = MathF.Max(x1, last.X + last.Width);
            }
            foreach (var s in Segments) { y0 = MathF.Min(y0, s.Top - s.Height); y1 = MathF.Max(y1, s.Top); }
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>
    /// Extends the previous segment when the text continues the same run on the same line,
    /// otherwise adds a new one. Either way the pen and the character count move past the text.
    /// </summary>
    private void AddText(int runIndex, TextRun run, int start, int length, float width)
    {
        if (length <= 0) return;
        int n = Segments.Count;
        if (n > 0)
        {
            // Lines.Count is the index the open line will get, so a segment on a finished line
            // never matches.
            var last = Segments[n - 1];
            if (last.Run == runIndex && last.Line == Lines.Count && last.Start + last.Length == start)
            {
                // One segment per run and line keeps drawing to few calls; re-measure for kerning.
                last.Length += length;
                float total = Measure(Source, last.Start, last.Length, run);
                _x = last.X + total;
                last.Width = total;
                Segments[n - 1] = last;
                _chars += length;
                return;
            }
        }
        Segments.Add(new TextSegment { Run = runIndex, Start = start, Length = length, X = _x, Width = width, Height = run.Size, Line = Lines.Count, FirstChar = _chars });
        _x += width;
        _chars += length;
    }

    /// <summary>
    /// Closes the open line over the segments from first onwards, resets the pen and returns the
    /// next line's top. Tops can only be set here, since they depend on the tallest segment.
    /// </summary>
    private float FinishLine(float top, int first, float fallbackSize, float lineSpacing)
    {
        float maxSize = 0f;
        for (int s = first; s < Segments.Count; s++) maxSize = MathF.Max(maxSize, Segments[s].Height);
        if (maxSize <= 0f) maxSize = fallbackSize;
        float ascent = _metrics.Ascent(maxSize);
        float height = _metrics.LineHeight(maxSize) * lineSpacing;
        float width = 0f;
        for (int s = first; s < Segments.Count; s++)
        {
            var seg = Segments[s];
            // Baselines line up: a smaller run sits lower in a line of bigger runs.
            float segAscent = Runs[seg.Run].Kind == TextRunKind.Sprite ? seg.Height * 0.85f : _metrics.Ascent(seg.Height);
            // With a line ascent of 16 and a segment ascent of 8, the segment drops by 8 and both
            // baselines sit 16 below the top.
            seg.Top = top - (ascent - segAscent);
            Segments[s] = seg;
            // Trailing spaces are left out of the width, so they do not push centred or
            // right-aligned text sideways.
            width = MathF.Max(width, TrimmedRight(seg));
        }
        Lines.Add(new TextLine { Width = width, Top = top, Height = height, Ascent = ascent, FirstSegment = first, SegmentCount = Segments.Count - first, Visible = true });
        _x = 0f;
        return top - height;
    }

    private float TrimmedRight(TextSegment seg)
    {
        if (Runs[seg.Run].Kind != TextRunKind.Text) return seg.X + seg.Width;
        int end = seg.Start + seg.Length;
        int k = end;
        while (k > seg.Start && Source[k - 1] == ' ') k--;
        if (k == end) return seg.X + seg.Width;
        // A segment of only spaces measures 0 here and ends at its own X.
        return seg.X + Measure(Source, seg.Start, k - seg.Start, Runs[seg.Run]);
    }

    private float Measure(string s, int start, int length, TextRun run)
        => length <= 0 ? 0f : _metrics.MeasureWidth(s.AsSpan(start, length), run.Size, run.Bold);

    private static bool OnlySpaces(string s, int start, int end)
    {
        for (int i = start; i < end; i++) if (s[i] != ' ') return false;
        return true;
    }
}
