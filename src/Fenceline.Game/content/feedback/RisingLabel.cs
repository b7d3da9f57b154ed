using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The motion of a coin or experience label: it rises by one unit, fades in over the first third,
/// holds, fades out over the last third and goes; meanwhile it may count up to its amount. A label
/// rises from every kill, so the motion keeps its state here, on the pooled label, and its tweens
/// read it through static accessors instead of closures.
/// </summary>
public sealed class RisingLabel : Component
{
    private Label? _label;
    private float _fromY;
    private Ease _ease;
    private int _shown;
    private Func<int, string>? _texts;

    // The tweens' steps, made with the class (which the pool runs when it builds labels ahead), not
    // at the first label of a battle.
    private static readonly Func<RisingLabel, float> NoProgress = static _ => 0f;
    private static readonly Action<RisingLabel, float> ApplyProgress = static (r, p) => r.Apply(p);
    private static readonly Func<RisingLabel, int> ShownCount = static r => r._shown;
    private static readonly Action<RisingLabel, int> ShowCount = static (r, v) => r.Show(v);

    /// <summary>Starts the rise and fade; the label's object is destroyed at the end.</summary>
    public void Rise(Label label, float duration)
    {
        _label = label;
        _fromY = Transform.Position.Y;
        _ease = World.Current.Tweens.DefaultEase;
        label.Alpha = 0f;
        // One linear progress tween plays the rise and both fades, each eased on its own stretch
        // as separate tweens would be.
        Tweener.To(this, NoProgress, ApplyProgress, 1f, duration).SetEase(Ease.Linear).SetTarget(label)
            .OnCompleteDestroy(SceneObject);
    }

    /// <summary>Counts the label's text up from 0 to <paramref name="amount"/>, each step's text from <paramref name="texts"/>.</summary>
    public void CountUp(Label label, int amount, float duration, Func<int, string> texts)
    {
        _label = label;
        _texts = texts;
        _shown = 0;
        label.Text = texts(0);
        Tweener.To(this, ShownCount, ShowCount, amount, duration).SetTarget(label);
    }

    private void Show(int value)
    {
        _shown = value;
        if (_label != null && _texts != null) _label.Text = _texts(value);
    }

    private void Apply(float p)
    {
        var t = Transform;
        var at = t.Position;
        t.Position = new Vector3(at.X, _fromY + Easing.Evaluate(_ease, p), at.Z);
        if (_label == null) return;
        _label.Alpha = p < 1f / 3f ? Easing.Evaluate(_ease, p * 3f)
            : p < 2f / 3f ? 1f
            : 1f - Easing.Evaluate(_ease, (p - 2f / 3f) * 3f);
    }
}
