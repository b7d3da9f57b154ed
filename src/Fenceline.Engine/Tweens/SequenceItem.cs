namespace Fenceline.Engine;

/// <summary>One entry on a sequence's timeline: a tween or a callback, and when it begins.</summary>
internal struct SequenceItem
{
    public float At;
    public Tween? Tween;
    public Action? Callback;

    /// <summary>Seconds the entry occupies (a callback none).</summary>
    public readonly float Span => Tween is null ? 0f : (float)Tween.TotalTime;
}
