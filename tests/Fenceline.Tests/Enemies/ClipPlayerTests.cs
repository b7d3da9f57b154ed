/*
 * Checks how VertexAnimationPlayer keeps clip time and poses a bone, using a one-bone rig and two
 * hand-made clips, one looping and one not. The first test moves time by calling Advance itself,
 * the second lets the world step the component, so speed and pause are tested through normal
 * frames.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.Enemies;

public class ClipPlayerTests
{
    private readonly World _world = new();
    private readonly VertexAnimationPlayer _player;
    private readonly Transform _bone;

    public ClipPlayerTests()
    {
        var root = new SceneObject("Rig");
        _bone = new SceneObject("Bone", root.Transform).Transform;
        _bone.LocalPosition = new Vector3(0, 1, 0);
        _player = root.AddComponent<VertexAnimationPlayer>();
        _player.bones = new[] { _bone };
        _player.clips = new List<AnimationClip>
        {
            new("swing", 1f, true, new BoneTrack(0, new PoseKey(0f, Vector3.Zero), new PoseKey(0.5f, new Vector3(90, 0, 0)), new PoseKey(1f, Vector3.Zero))),
            new("fall", 0.5f, false, new BoneTrack(0, new PoseKey(0f, Vector3.Zero, Vector3.Zero), new PoseKey(0.5f, new Vector3(-90, 0, 0), new Vector3(0, -1, 0)))),
        };
    }

    [Fact]
    public void PlayingTheRunningClipChangesNothingAndAFinishedOneStartsAgain()
    {
        _player.Play("swing");
        _player.Advance(0.3f);
        _player.Play("swing");
        Assert.Equal(0.3f, _player.ClipTime, 4);
        // The looping clip wraps: 0.3 + 0.9 = 1.2 s, which is 0.2 s into the next round.
        _player.Advance(0.9f);
        Assert.Equal(0.2f, _player.ClipTime, 4);

        _player.Play("fall");
        // The clip that does not loop stops at its 0.5 s end and holds the last pose.
        _player.Advance(2f);
        Assert.Equal(0.5f, _player.ClipTime, 4);
        // Position keys are offsets from the rest pose: (0, 1, 0) plus (0, -1, 0) is zero.
        Assert.Equal(Vector3.Zero, _bone.LocalPosition);
        // The -90 degree key is read back as 270.
        Assert.Equal(270f, _bone.LocalEulerAngles.X, 1);
        _player.Play("fall");
        Assert.Equal(0f, _player.ClipTime, 4);
        // An unknown name leaves the current clip in place.
        _player.Play("nothing");
        Assert.Equal("fall", _player.CurrentClip);
    }

    [Fact]
    public void PauseHoldsThePoseAndSpeedScalesClipTime()
    {
        _player.Play("swing");
        _player.speed = 2f;
        _world.Run(0.25f, 1 / 60f);
        Assert.Equal(0.5f, _player.ClipTime, 2);
        Assert.Equal(90f, _bone.LocalEulerAngles.X, 0);
        _player.Pause();
        _world.Run(0.25f, 1 / 60f);
        Assert.Equal(0.5f, _player.ClipTime, 2);
        _player.Resume();
        _world.Run(0.1f, 1 / 60f);
        // Pausing keeps the speed: 0.5 + 0.1 x 2 = 0.7 s.
        Assert.Equal(0.7f, _player.ClipTime, 2);
    }
}
