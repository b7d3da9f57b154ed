namespace Fenceline.Game;

/// <summary>One pending timed call of the scheduler.</summary>
public sealed class VelkoAnimation
{
    public Action? action;
    /// <summary>A call with a state instead of <see cref="action"/>: no closure per call. Set only by
    /// the scheduler, which keeps the call and its state of one type.</summary>
    internal Action<object>? stateAction;
    internal object? state;
    public float duration;
    public float timer;
    public string? tag;
    public bool isTimeScaleDependent = true;
}
