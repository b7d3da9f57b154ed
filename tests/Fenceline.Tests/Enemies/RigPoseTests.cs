using System.Numerics;
using System.Runtime.InteropServices;
using Fenceline.Desktop;
using Fenceline.Engine;

namespace Fenceline.Tests.Enemies;

// A clip player's pose reaches the bones only when something reads or writes them. Whatever is read,
// whenever it is read, must be bit for bit what a pose written at once gives: here a twin rig posed
// by hand through the public setters, the way poses were written before.
public class RigPoseTests
{
    private static readonly AnimationClip Walk = new("walk", 0.6f, true,
        new BoneTrack(0, new PoseKey(0f, new Vector3(0, 0, 0), new Vector3(0, 0, 0)), new PoseKey(0.3f, new Vector3(0, 0, 0), new Vector3(0, 0.05f, 0)), new PoseKey(0.6f, Vector3.Zero)),
        new BoneTrack(1, new PoseKey(0f, new Vector3(-30, 0, 4)), new PoseKey(0.3f, new Vector3(28, 0, -4)), new PoseKey(0.6f, new Vector3(-30, 0, 4))),
        new BoneTrack(2, new PoseKey(0f, new Vector3(20, 5, 0)), new PoseKey(0.3f, new Vector3(-22, -5, 0)), new PoseKey(0.6f, new Vector3(20, 5, 0))));
    // Poses only the body: the other bones keep what the walk last gave them.
    private static readonly AnimationClip Bow = new("bow", 0.5f, false,
        new BoneTrack(0, new PoseKey(0f, Vector3.Zero), new PoseKey(0.5f, new Vector3(-60, 0, 0), new Vector3(0, -0.1f, 0))));

    private sealed class Rig
    {
        public Transform Root = null!;
        public Transform[] Bones = null!;
        public Transform[] Parts = null!;
        public VertexAnimationPlayer? Player;
        public Quaternion[] RestRotations = null!;
        public Vector3[] RestPositions = null!;

        public static Rig Build(int n, bool withPlayer)
        {
            var rig = new Rig();
            rig.Root = new SceneObject("Rig" + n).Transform;
            rig.Root.LocalPosition = new Vector3(n * 1.3f, 0f, -n * 0.7f);
            rig.Root.LocalRotation = Rotation3.Euler(0f, n * 17f, 0f);
            var body = new SceneObject("Body", rig.Root).Transform;
            body.LocalScale = new Vector3(0.9f + 0.02f * n);
            var arm = new SceneObject("Arm", body).Transform;
            arm.LocalPosition = new Vector3(-0.3f, 0.6f, 0f);
            arm.LocalRotation = Rotation3.Euler(12f, 0f, 3f);
            var leg = new SceneObject("Leg", body).Transform;
            leg.LocalPosition = new Vector3(0.15f, 0.4f, 0f);
            rig.Bones = new[] { body, arm, leg };
            rig.Parts = new[] { new SceneObject("ArmMesh", arm).Transform, new SceneObject("LegMesh", leg).Transform, new SceneObject("Chest", body).Transform };
            rig.RestRotations = Array.ConvertAll(rig.Bones, b => b.LocalRotation);
            rig.RestPositions = Array.ConvertAll(rig.Bones, b => b.LocalPosition);
            if (withPlayer)
            {
                rig.Player = rig.Root.SceneObject.AddComponent<VertexAnimationPlayer>();
                rig.Player.bones = rig.Bones;
                rig.Player.clips = new List<AnimationClip> { Walk, Bow };
            }
            return rig;
        }

        // As the player once wrote every pose: at once, through the setters.
        public void PoseByHand(AnimationClip clip, float time)
        {
            foreach (var track in clip.Tracks)
            {
                track.Sample(time, out var euler, out var offset);
                Bones[track.Bone].LocalRotation = RestRotations[track.Bone] * Rotation3.Euler(euler);
                Bones[track.Bone].LocalPosition = RestPositions[track.Bone] + offset;
            }
        }
    }

    private static byte[] Bits<T>(T value) where T : struct => MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref value, 1)).ToArray();

    private static void AssertSame(Rig expected, Rig actual)
    {
        for (int i = 0; i < expected.Parts.Length; i++)
            Assert.Equal(Bits(expected.Parts[i].LocalToWorld), Bits(actual.Parts[i].LocalToWorld));
        for (int i = 0; i < expected.Bones.Length; i++)
        {
            Assert.Equal(Bits(expected.Bones[i].LocalRotation), Bits(actual.Bones[i].LocalRotation));
            Assert.Equal(Bits(expected.Bones[i].LocalPosition), Bits(actual.Bones[i].LocalPosition));
        }
    }

    // Poses asked for and never read, replaced by later ones, a clip that leaves bones to the earlier
    // pose, a bone read through a part below it or through its own local values, and a bone the game
    // turns itself after the player posed it.
    [Fact]
    public void WhatIsReadIsWhatAPoseWrittenAtOnceGives()
    {
        _ = new World();
        var byHand = Rig.Build(1, false);
        var played = Rig.Build(1, true);
        var p = played.Player!;
        p.Play("walk");
        byHand.PoseByHand(Walk, 0f);
        AssertSame(byHand, played);

        for (int frame = 0; frame < 40; frame++)
        {
            float step = 1f / 60f * (1f + 0.1f * (frame % 3));
            p.Advance(step);
            // Several frames go by without a look, as they do for bones nothing in the update reads.
            if (frame % 4 != 3) continue;
            byHand.PoseByHand(Walk, p.ClipTime);
            if (frame % 8 == 3) Assert.Equal(Bits(byHand.Parts[0].LocalToWorld), Bits(played.Parts[0].LocalToWorld));
            else Assert.Equal(Bits(byHand.Bones[2].LocalPosition), Bits(played.Bones[2].LocalPosition));
            AssertSame(byHand, played);
        }

        // The bow poses only the body: the arm and the leg keep the walk's last pose, never read before.
        p.Advance(0.05f);
        var walkTime = p.ClipTime;
        p.Play("bow");
        p.Advance(0.2f);
        byHand.PoseByHand(Walk, walkTime);
        byHand.PoseByHand(Bow, 0.2f);
        AssertSame(byHand, played);

        // A bone the game turns after the player posed it keeps the game's turn.
        p.Advance(0.1f);
        var turn = Rotation3.Euler(5f, 40f, 0f);
        played.Bones[0].LocalRotation = turn;
        byHand.PoseByHand(Bow, 0.3f);
        byHand.Bones[0].LocalRotation = turn;
        AssertSame(byHand, played);
    }

    // The mesh pass reads parts on several threads (the parts of one rig on different ones), and with
    // them the poses their rigs asked for in the update: each pose is written once, by one thread, and
    // every matrix is the one a pose written at once gives.
    [Fact]
    public void PosesReadOnSeveralThreadsMatchPosesWrittenAtOnce()
    {
        var world = new World();
        var byHand = new Rig[30];
        var played = new Rig[30];
        for (int i = 0; i < byHand.Length; i++)
        {
            byHand[i] = Rig.Build(i, false);
            played[i] = Rig.Build(i, true);
            played[i].Player!.speed = 0.8f + 0.05f * i;
            played[i].Player!.Play("walk");
        }
        world.Step(1f / 60f);
        var parts = new List<Transform>();
        foreach (var r in played) parts.AddRange(r.Parts);
        using var pool = new ChunkWorkers(3);
        var reads = new Fenceline.Tests.Desktop.ChunkWorkersTests.LeafReads { Leaves = parts.ToArray(), Seen = new Matrix4x4[parts.Count], Chunks = 8 };
        for (int frame = 0; frame < 30; frame++)
        {
            world.Step(1f / 60f);
            for (int i = 0; i < played.Length; i++)
            {
                // A third of them bow: the arm and the leg keep this frame's walk, which no one read.
                if (frame == 12 && i % 3 == 0)
                {
                    byHand[i].PoseByHand(Walk, played[i].Player!.ClipTime);
                    played[i].Player!.Play("bow");
                }
                byHand[i].PoseByHand(played[i].Player!.CurrentClip == "bow" ? Bow : Walk, played[i].Player!.ClipTime);
            }
            pool.Run(reads, reads.Chunks);
            for (int i = 0, k = 0; i < played.Length; i++)
                for (int j = 0; j < played[i].Parts.Length; j++, k++)
                    Assert.Equal(Bits(byHand[i].Parts[j].LocalToWorld), Bits(reads.Seen[k]));
        }
    }
}
