namespace Fenceline.Engine;

/// <summary>Text measurement, in the same units as the font size. The desktop backend measures its real font.</summary>
public interface IFontMetrics
{
    /// <summary>Advance width of the characters at this size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);
    /// <summary>Distance from one line's top to the next line's top.</summary>
    float LineHeight(float fontSize);
    /// <summary>Distance from a line's top down to its baseline.</summary>
    float Ascent(float fontSize);
}
