using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Fades and colour tweens of interface graphics, shared by the menu screens. A duration of zero or
/// less applies the value at once, so that set-up steps are instant rather than a frame late.
/// </summary>
public static class UiFade
{
    public static void Alpha(Graphic? g, float to, float duration)
    {
        if (g == null) return;
        Tweener.Kill(g);
        if (duration <= 0f) { g.Alpha = to; return; }
        Tweener.To(() => g.Alpha, a => g.Alpha = a, to, duration).SetTarget(g);
    }

    public static FloatTween? AlphaFrom(Graphic? g, float from, float to, float duration)
    {
        if (g == null) return null;
        Tweener.Kill(g);
        g.Alpha = from;
        return Tweener.To(() => g.Alpha, a => g.Alpha = a, to, duration).SetTarget(g);
    }

    public static void Tint(Graphic? g, Color to, float duration)
    {
        if (g == null) return;
        Tweener.Kill(g);
        if (duration <= 0f) { g.Color = to; return; }
        Tweener.To(() => g.Color, c => g.Color = c, to, duration).SetTarget(g);
    }

    /// <summary>Types a label's text in from empty, one more character at a time.</summary>
    public static IntTween TypeIn(Label label, string text, float duration)
    {
        label.Text = text;
        label.MaxVisibleCharacters = 0;
        int count = label.CharacterCount;
        return Tweener.To(() => label.MaxVisibleCharacters, n => label.MaxVisibleCharacters = n, count, duration).SetEase(Ease.Linear).SetTarget(label.Transform);
    }
}
