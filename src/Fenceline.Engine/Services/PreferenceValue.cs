namespace Fenceline.Engine;

/// <summary>
/// One stored value: an integer, a string, or any other JSON value kept as its raw text so that
/// writing the file back never loses what a newer version or a hand edit put there. A struct, so
/// that an integer write allocates nothing.
/// </summary>
internal readonly struct PreferenceValue
{
    public readonly PreferenceKind Kind;
    public readonly int Integer;
    /// <summary>The string, or the raw JSON of an <see cref="PreferenceKind.Other"/> value.</summary>
    public readonly string? Text;

    private PreferenceValue(PreferenceKind kind, int integer, string? text) { Kind = kind; Integer = integer; Text = text; }

    public static PreferenceValue Of(int value) => new(PreferenceKind.Integer, value, null);
    public static PreferenceValue Of(string value) => new(PreferenceKind.String, 0, value);
    public static PreferenceValue Raw(string json) => new(PreferenceKind.Other, 0, json);
}
