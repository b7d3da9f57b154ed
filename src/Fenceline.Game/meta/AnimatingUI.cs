using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>One part of a screen's entrance: what enters, how, when and for how long.</summary>
[DesignData]
public sealed class AnimatingUI
{
    public SceneObject? uiPart;
    public AnimType anim = AnimType.FadeIn;
    public float delay;
    public float duration = 0.3f;
    public bool isTogetherWithAbove;
    public Ease ease = Ease.OutQuad;
    /// <summary>Start scale factor (scale down) or start distance below (from down).</summary>
    public float offset;
}
