namespace Fenceline.Game;

/// <summary>One pending timed call of the scheduler.</summary>
public sealed class VelkoAnimation
{
    public Action? action;
    public float duration;
    public float timer;
    public string? tag;
    public bool isTimeScaleDependent = true;
}
