using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Plays a screen's entrance over a list of its parts, one after another or together with the part
/// above: each fades in, optionally while shrinking to size or rising into place, then calls back.
/// </summary>
public sealed class VelkoUiAnimator : Component
{
    // Designer fields
    public AnimatingUI[] animatingUiParts = Array.Empty<AnimatingUI>();

    // ---- public operations ----

    public Sequence AnimateUI(Action? callWhenFinished)
    {
        var sequence = Tweener.Sequence().SetTarget(this);
        bool first = true;
        foreach (var part in animatingUiParts)
        {
            if (part == null || part.uiPart == null) continue;
            var image = part.uiPart.GetComponent<Image>();
            var label = part.uiPart.GetComponent<Label>();
            if (image != null) { AddElement(sequence, part, image, first); first = false; }
            if (label != null) { AddElement(sequence, part, label, first); first = false; }
        }
        sequence.OnComplete(() => { if (callWhenFinished != null) callWhenFinished(); });
        return sequence;
    }

    // ---- private helpers ----

    private static void AddElement(Sequence sequence, AnimatingUI part, Graphic g, bool isFirst)
    {
        float alpha = g.Alpha;
        var t = g.Transform;
        var scale = t.LocalScale;
        float y = t.LocalPosition.Y;
        g.Alpha = 0f;
        var fade = Tweener.To(() => g.Alpha, a => g.Alpha = a, alpha, part.duration).SetDelay(part.delay).SetEase(part.ease);
        // Nothing precedes the first element, so it is always appended.
        if (!isFirst && part.isTogetherWithAbove) sequence.Join(fade);
        else sequence.Append(fade);
        switch (part.anim)
        {
            case AnimType.FadeInScaleDown:
                t.LocalScale = scale * part.offset;
                sequence.Join(t.TweenScale(scale, part.duration).SetDelay(part.delay).SetEase(part.ease));
                break;
            case AnimType.FadeInFromDown:
            {
                var p = t.LocalPosition;
                t.LocalPosition = new Vector3(p.X, y - part.offset, p.Z);
                sequence.Join(t.TweenLocalMoveY(y, part.duration).SetDelay(part.delay).SetEase(part.ease));
                break;
            }
            case AnimType.FadeIn:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(part), part.anim, "anim");
        }
    }
}
