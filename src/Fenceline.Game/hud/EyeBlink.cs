using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>Blinks two eyes: first 1 s after it starts, then after a random 1 to 4 whole seconds after each blink.</summary>
public class EyeBlink : Component
{
    public const float BlinkLeg = 0.2f;

    // Designer fields
    public Transform? eye1, eye2;

    // State
    private float untilBlink;

    protected override void OnStart() => untilBlink = 1f;

    protected override void OnUpdate()
    {
        untilBlink -= Time.DeltaTime;
        if (untilBlink > 0f) return;
        Blink(eye1);
        Blink(eye2);
        untilBlink = Rng.Range(1, 5);
    }

    private static void Blink(Transform? eye)
    {
        if (eye == null) return;
        eye.TweenScaleY(0.01f, BlinkLeg).SetLoops(2, LoopType.Yoyo);
    }
}
