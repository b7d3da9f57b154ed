/*
 * Starts everything once in OnStart and leaves it to the tweens: the object pops in, the text
 * pulses without end, and a looping sequence turns the finger while its effect image fades in and
 * out.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The tap-to-speed-up tutorial hand: pops in, pulses its text and taps forever.</summary>
public class TapTapController : Component
{
    // Designer fields
    public Label? text;
    public Image? fingerImg, fingerFxImg;

    protected override void OnStart()
    {
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(0.9f, 0.15f);
        if (fingerFxImg != null) fingerFxImg.Alpha = 0f;
        if (text != null)
        {
            text.Transform.LocalScale = new Vector3(1.15f);
            text.Transform.TweenScale(1.25f, 0.65f).SetLoops(-1, LoopType.Yoyo);
        }
        // The pop and the text pulse need neither image, but the tap sequence animates both, so it
        // is built only when both are there.
        if (fingerImg == null || fingerFxImg == null) return;
        var finger = fingerImg.Transform;
        var fx = fingerFxImg;
        var tap = Tweener.Sequence();
        tap.Append(finger.TweenLocalRotate(Vector3.Zero, 0.1f));
        tap.Append(Tweener.To(() => fx.Alpha, a => fx.Alpha = a, 0.75f, 0.1f));
        tap.AppendInterval(0.05f);
        tap.Append(finger.TweenLocalRotate(new Vector3(0f, 0f, -45f), 0.1f));
        tap.Join(Tweener.To(() => fx.Alpha, a => fx.Alpha = a, 0f, 0.25f));
        tap.SetLoops(-1, LoopType.Restart).SetTarget(Transform);
    }
}
