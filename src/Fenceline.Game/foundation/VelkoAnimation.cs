namespace Fenceline.Game;

/// <summary>One pending timed call of the scheduler.</summary>
public sealed class VelkoAnimation
{
    public Action? action;
    /// <summary>A call with a state instead of <see cref="action"/>: no closure per call.</summary>
    public Action<object>? stateAction;
    public object? state;
    public float duration;
    public float timer;
    public string? tag;
    public bool isTimeScaleDependent = true;
}
