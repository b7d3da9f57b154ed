using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Paths;

/// <summary>
/// An enemy keeps the segment of its last closest point and searches from there: the answers must
/// be exactly those of the search over the whole path, on the paths the levels really build.
/// </summary>
public class PathSegmentSearchTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (var l in LevelLayout.Normal) data.Add(l.Number);
        return data;
    }

    private static List<SampledPath> PathsOfLevel(int number)
    {
        var world = new World(3);
        GameContent.Register(world);
        var root = LevelBuilder.Build(LevelLayout.Normal[number - 1]);
        var paths = new List<SampledPath>();
        foreach (var p in root.GetComponentsInChildren<PathComponent>(true)) paths.Add(p.Path);
        Assert.NotEmpty(paths);
        return paths;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Walkers_pushed_about_and_knocked_back_get_the_answer_of_the_full_search(int level)
    {
        var random = new RandomGenerator(level);
        foreach (var path in PathsOfLevel(level))
        {
            // A walker goes down the path with a sideways wobble (pushes by its neighbours), and now
            // and then is knocked back along it by a few units: the hint is then well behind or ahead.
            int segment = 0;
            float along = 0f;
            var side = Vector3.Cross(Vector3.UnitY, path.DirectionAtDistance(0f, PathEndMode.Clamp));
            for (int step = 0; along < path.Length; step++)
            {
                along += random.Range(0.01f, 0.06f);
                if (step % 197 == 196) along = MathF.Max(0f, along - random.Range(1f, 4f));
                var dir = path.DirectionAtDistance(along, PathEndMode.Clamp);
                side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
                var p = path.PointAtDistance(along, PathEndMode.Clamp) + side * random.Range(-1.5f, 1.5f) + Vector3.UnitY * random.Range(0f, 1f);
                Assert.Equal(path.ClosestDistance(p), path.ClosestDistance(p, ref segment));
            }

            // Far from the path, and with hints that mean nothing (a stale or foreign segment).
            for (int q = 0; q < 300; q++)
            {
                var p = new Vector3(random.Range(-70f, 70f), random.Range(-2f, 4f), random.Range(-20f, 90f));
                int hint = random.Range(-5, path.SampleCount + 5);
                Assert.Equal(path.ClosestDistance(p), path.ClosestDistance(p, ref hint));
                Assert.InRange(hint, 0, path.SampleCount - 2);
            }
        }
    }

    [Fact]
    public void A_path_that_doubles_back_on_itself_is_answered_from_either_leg()
    {
        // A hairpin: the two legs run half a unit apart, so the segment the walker was on last is
        // often not the nearest any more after a push across.
        var hairpin = new SampledPath(new[] { Vector3.Zero, new Vector3(0, 0, 20), new Vector3(0.5f, 0, 20.5f), new Vector3(1, 0, 20), new Vector3(1, 0, 0) }, smooth: true, samplesPerSpan: 8);
        var random = new RandomGenerator(5);
        for (int q = 0; q < 2000; q++)
        {
            var p = new Vector3(random.Range(-1f, 2f), random.Range(-0.5f, 0.5f), random.Range(-2f, 23f));
            int hint = random.Range(0, hairpin.SampleCount - 1);
            Assert.Equal(hairpin.ClosestDistance(p), hairpin.ClosestDistance(p, ref hint));
        }
        int single = 7;
        Assert.Equal(0f, new SampledPath(new[] { Vector3.One }).ClosestDistance(new Vector3(4, 0, 0), ref single));
    }
}
