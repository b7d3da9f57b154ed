using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>Turns a boss's footstep events into a dust puff under the foot and a camera shake.</summary>
public class AnimationEventController : DuoBehaviour
{
    // Designer fields
    public Transform? leftF;
    public Transform? rightF;
    public bool isPlayer;
    public bool isBoss;

    // ---- engine moments ----

    protected override void OnStart() => LoadManagers();

    // ---- operations ----

    /// <summary>A footstep: parameter 1 is the left foot, anything else the right one.</summary>
    public void Step(AnimationEvent animationEvent)
    {
        if (!isBoss) return;
        LoadManagers();
        var foot = animationEvent.intParameter == 1 ? leftF : rightF;
        if (foot == null || !gameplayManager.prefabs.TryGetValue(TemplateKeys.Poof, out var poof)) return;
        var puff = Instantiate(poof, foot.Position, Quaternion.Identity);
        gameplayManager.CamShake(4f, 0.4f, 0.08f);
        Destroy(puff, 2f);
    }
}
