namespace Fenceline.Game;

/// <summary>A marker on a character's animation, handed to the component that listens for it.</summary>
public sealed class AnimationEvent
{
    /// <summary>The event's integer parameter (for footsteps, 1 is the left foot).</summary>
    public int intParameter;

    public AnimationEvent(int intParameter = 0) => this.intParameter = intParameter;
}
