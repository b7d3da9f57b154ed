namespace Fenceline.Engine;

/// <summary>What a preference key holds, as read from the file.</summary>
public enum PreferenceKind
{
    Absent,
    Integer,
    String,
    /// <summary>Any other JSON value (a fraction, a number past the integer range, true, null, an array, an object), kept as it was written.</summary>
    Other,
}
