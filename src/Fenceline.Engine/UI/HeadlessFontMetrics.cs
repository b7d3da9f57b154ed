namespace Fenceline.Engine;

/// <summary>
/// Deterministic measurement for runs without a font: every character is half the font size wide
/// (bold 0.55), lines are 1.2 sizes apart, the baseline 0.8 sizes down.
/// </summary>
public sealed class HeadlessFontMetrics : IFontMetrics
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
        => text.Length * fontSize * (bold ? 0.55f : 0.5f);

    public float LineHeight(float fontSize) => fontSize * 1.2f;
    public float Ascent(float fontSize) => fontSize * 0.8f;
}
