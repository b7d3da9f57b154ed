/*
 * Tests how VelkoUiAnimator turns its list of parts into one sequence. Build makes a canvas with
 * two images, each with an entrance of 0.5 s, and the tests check the length, the starting pose
 * and the final pose. They use a bare World, without the rest of the game.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Meta;

public class VelkoUiAnimatorTests
{
    private static (VelkoUiAnimator animator, Image a, Image b) Build(World world, AnimType animB, bool togetherA, bool togetherB)
    {
        var canvas = Canvas.Create("Canvas");
        var root = RectTransform.Create("Screen", canvas.Transform);
        var animator = root.SceneObject.AddComponent<VelkoUiAnimator>();
        var a = RectTransform.Create("A", root.Transform).SceneObject.AddComponent<Image>();
        var b = RectTransform.Create("B", root.Transform).SceneObject.AddComponent<Image>();
        // An alpha other than 1 shows that the fade ends at the part's own alpha, not at full
        // opacity.
        b.Alpha = 0.8f;
        animator.animatingUiParts = new[]
        {
            new AnimatingUI { uiPart = a.SceneObject, anim = AnimType.FadeIn, duration = 0.5f, isTogetherWithAbove = togetherA, ease = Ease.Linear },
            new AnimatingUI { uiPart = b.SceneObject, anim = animB, duration = 0.5f, offset = 40f, isTogetherWithAbove = togetherB, ease = Ease.Linear },
        };
        return (animator, a, b);
    }

    [Theory]
    [InlineData(true, true, 0.5f)]
    [InlineData(true, false, 1f)]
    [InlineData(false, false, 1f)]
    public void PartsRunInTurnUnlessJoinedToThePartAbove(bool togetherA, bool togetherB, float length)
    {
        var world = new World(3);
        var (animator, a, b) = Build(world, AnimType.FadeInFromDown, togetherA, togetherB);
        bool done = false;
        var seq = animator.AnimateUI(() => done = true);
        // Joined to the part above, B plays alongside A for 0.5 s; otherwise the two take 0.5 +
        // 0.5 = 1 s. A has nothing above it, so its own flag makes no difference.
        Assert.Equal(length, seq.Duration, 3);
        // No frame has run yet: AnimateUI itself puts the parts in their starting pose, B 40 below
        // its place, so they do not flash at full view first.
        Assert.Equal(0f, a.Alpha);
        Assert.Equal(-40f, b.Transform.LocalPosition.Y, 3);
        world.Run(length + 0.1f, 1f / 60f);
        Assert.True(done);
        Assert.Equal(1f, a.Alpha, 3);
        Assert.Equal(0.8f, b.Alpha, 3);
        Assert.Equal(0f, b.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void AnUnknownEntranceIsRefused()
    {
        var world = new World(3);
        // 7 is outside the known entrances; the error must come from AnimateUI itself, before
        // anything plays.
        var (animator, _, _) = Build(world, (AnimType)7, false, false);
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.AnimateUI(null));
    }
}
