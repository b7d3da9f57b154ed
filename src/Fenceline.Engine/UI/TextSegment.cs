namespace Fenceline.Engine;

/// <summary>A placed piece of one run on one line: where it starts (top-left, y up) and how wide it is.</summary>
public struct TextSegment
{
    public int Run;
    public int Start, Length;
    public float X, Top, Width, Height;
    public int Line;
    /// <summary>Index of the segment's first visible character in the whole text.</summary>
    public int FirstChar;
}
