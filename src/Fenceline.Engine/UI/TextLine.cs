namespace Fenceline.Engine;

/// <summary>One laid-out line: its width, top (y up, relative to the text block's top) and height.</summary>
public struct TextLine
{
    public float Width, Top, Height, Ascent;
    public int FirstSegment, SegmentCount;
    /// <summary>False when the line is cut off by a truncating label.</summary>
    public bool Visible;
}
