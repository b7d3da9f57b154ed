/*
 * Holds the keyframed poses that move the zombie and bat rigs. A clip is a name, a length in
 * seconds, a loop flag and one track per bone, with keys made by K. Tracks find their bone by
 * index, so they depend on the order in which ZombieFactory and BatFactory fill their bones
 * arrays. The clip objects are static and shared between templates, so changing one changes it for
 * every template that uses it.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The enemies' clips, shared by every template. Zombie bones: 0 body (pivot at the feet), 1 hips,
/// 2 head, 3 left arm, 4 right arm, 5 left leg, 6 right leg. Bat bones: 0 body, 1 left wing, 2 right wing.
/// A negative x angle swings a hanging limb forwards; the body falling to −88° lies on its back.
/// </summary>
public static class EnemyClips
{
    /// <summary>
    /// These are indices into the zombie's bones array; reorder them together with that array in
    /// ZombieFactory.Build.
    /// </summary>
    public const int Body = 0, Hips = 1, Head = 2, ArmL = 3, ArmR = 4, LegL = 5, LegR = 6;
    public const string BatFly = "Bat_fly";

    /// <summary>
    /// The first and last keys of each track are equal, so the loop closes without a jump. The body
    /// rises twice per cycle, at 0.175 and 0.525, once for each step of the legs.
    /// </summary>
    public static readonly AnimationClip Run = new(Enemy.RunAnim, 0.7f, true,
        new BoneTrack(Body, K(0f, 0, 0, 0, 0), K(0.175f, 0, 0, 0, 0.05f), K(0.35f, 0, 0, 0, 0), K(0.525f, 0, 0, 0, 0.05f), K(0.7f, 0, 0, 0, 0)),
        new BoneTrack(Hips, K(0f, 0, 0, -4), K(0.35f, 0, 0, 4), K(0.7f, 0, 0, -4)),
        new BoneTrack(Head, K(0f, 4, 0, 6), K(0.35f, 4, 0, -6), K(0.7f, 4, 0, 6)),
        new BoneTrack(ArmL, K(0f, -14, 0, 0), K(0.35f, 12, 0, 0), K(0.7f, -14, 0, 0)),
        new BoneTrack(ArmR, K(0f, 12, 0, 0), K(0.35f, -14, 0, 0), K(0.7f, 12, 0, 0)),
        new BoneTrack(LegL, K(0f, -34, 0, 0), K(0.35f, 30, 0, 0), K(0.7f, -34, 0, 0)),
        new BoneTrack(LegR, K(0f, 30, 0, 0), K(0.35f, -34, 0, 0), K(0.7f, 30, 0, 0)));

    /// <summary>
    /// Wind-up until 0.3, then a quick strike: the arms sweep 130° (−75 to 55) in 0.15 seconds and
    /// ease back by 0.8. The legs have a single key each, a fixed staggered stance.
    /// </summary>
    public static readonly AnimationClip Attack = new(Enemy.AttackAnim, 0.8f, false,
        new BoneTrack(Body, K(0f, 0, 0, 0)),
        new BoneTrack(Hips, K(0f, 0, 0, 0), K(0.3f, -12, 0, 0), K(0.45f, 18, 0, 0), K(0.8f, 0, 0, 0)),
        new BoneTrack(Head, K(0f, 0, 0, 0), K(0.3f, -12, 0, 0), K(0.45f, 12, 0, 0), K(0.8f, 0, 0, 0)),
        new BoneTrack(ArmL, K(0f, 0, 0, 0), K(0.3f, -75, 0, 8), K(0.45f, 55, 0, -4), K(0.8f, 0, 0, 0)),
        new BoneTrack(ArmR, K(0f, 0, 0, 0), K(0.3f, -75, 0, -8), K(0.45f, 55, 0, 4), K(0.8f, 0, 0, 0)),
        new BoneTrack(LegL, K(0f, -12, 0, 0)),
        new BoneTrack(LegR, K(0f, 12, 0, 0)));

    /// <summary>
    /// The body tips past its final angle at 0.7 and settles back 4° by 0.9. It turns about the
    /// feet, so the whole figure falls with it.
    /// </summary>
    public static readonly AnimationClip Death = new(Enemy.DeathAnim, 0.9f, false,
        new BoneTrack(Body, K(0f, 0, 0, 0), K(0.2f, -12, 0, 0, 0.05f), K(0.7f, -88, 0, 0, 0.12f), K(0.9f, -84, 0, 0, 0.12f)),
        new BoneTrack(Hips, K(0f, 0, 0, 0), K(0.7f, -14, 0, 0)),
        new BoneTrack(Head, K(0f, 0, 0, 0), K(0.7f, -25, 0, 10)),
        new BoneTrack(ArmL, K(0f, 0, 0, 0), K(0.5f, -70, 0, 25), K(0.9f, -60, 0, 35)),
        new BoneTrack(ArmR, K(0f, 0, 0, 0), K(0.5f, -70, 0, -25), K(0.9f, -60, 0, -35)),
        new BoneTrack(LegL, K(0f, 0, 0, 0), K(0.7f, -25, 0, 0)),
        new BoneTrack(LegR, K(0f, 0, 0, 0), K(0.7f, 10, 0, 0)));

    /// <summary>
    /// The wing tracks use plain numbers because the constants name zombie bones. Their opposite
    /// signs make the wings beat as a mirrored pair, with the body highest at mid-cycle.
    /// </summary>
    public static readonly AnimationClip Fly = new(BatFly, 0.32f, true,
        new BoneTrack(Body, K(0f, 0, 0, 0, 0), K(0.16f, 0, 0, 0, 0.12f), K(0.32f, 0, 0, 0, 0)),
        new BoneTrack(1, K(0f, 0, 0, 40), K(0.16f, 0, 0, -35), K(0.32f, 0, 0, 40)),
        new BoneTrack(2, K(0f, 0, 0, -40), K(0.16f, 0, 0, 35), K(0.32f, 0, 0, -40)));

    public static List<AnimationClip> ZombieClips() => new() { Run, Attack, Death };

    private static PoseKey K(float t, float x, float y, float z, float lift = 0f) => new(t, new Vector3(x, y, z), new Vector3(0f, lift, 0f));
}
