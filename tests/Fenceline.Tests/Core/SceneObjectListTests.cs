using Fenceline.Engine;

namespace Fenceline.Tests.Core;

/// <summary>
/// The scene closes up its object list after destruction starting from the earliest emptied place:
/// whatever dies, and in whatever order, the rest stays in creation order and each object is listed once.
/// </summary>
public class SceneObjectListTests
{
    private static string Names(Scene scene)
    {
        var names = new List<string>();
        foreach (var o in scene.Objects) names.Add(o.Name);
        return string.Join(",", names);
    }

    [Theory]
    [InlineData(new[] { 5 }, "a0,a1,a2,a3,a4")]
    [InlineData(new[] { 0 }, "a1,a2,a3,a4,a5")]
    [InlineData(new[] { 4, 1 }, "a0,a2,a3,a5")]
    [InlineData(new[] { 2, 3, 5, 0 }, "a1,a4")]
    public void Destroyed_objects_leave_the_rest_in_creation_order(int[] destroyed, string left)
    {
        var world = new World();
        var objects = new List<SceneObject>();
        for (int i = 0; i < 6; i++) objects.Add(new SceneObject("a" + i));
        foreach (int i in destroyed) EngineObject.Destroy(objects[i]);
        world.Step(1f / 60f);
        Assert.Equal(left, Names(world.Scene));

        // Later frames keep the order, with newcomers at the end and children after their parent.
        var late = new SceneObject("b");
        new SceneObject("b.child", late.Transform);
        EngineObject.Destroy(world.Scene.Objects[0]);
        world.Step(1f / 60f);
        Assert.Equal(left[(left.IndexOf(',') + 1)..] + ",b,b.child", Names(world.Scene));
    }

    private sealed class Ticker : Component
    {
        public static readonly List<string> Log = new();
        protected internal override void OnUpdate() => Log.Add(Name);
        protected internal override void OnLateUpdate() => Log.Add(Name + "'");
    }

    [Fact]
    public void Update_moments_keep_creation_order_as_components_come_and_go()
    {
        var world = new World();
        var objects = new List<SceneObject>();
        for (int i = 0; i < 5; i++) { objects.Add(new SceneObject("t" + i)); objects[^1].AddComponent<Ticker>(); }
        world.Step(1f / 60f);
        EngineObject.Destroy(objects[3]);
        EngineObject.Destroy(objects[1].GetComponent<Ticker>()!);
        world.Step(1f / 60f);
        new SceneObject("t5").AddComponent<Ticker>();
        EngineObject.Destroy(objects[4]);
        world.Step(1f / 60f);
        Ticker.Log.Clear();
        world.Step(1f / 60f);
        Assert.Equal("t0,t2,t5,t0',t2',t5'", string.Join(",", Ticker.Log));
    }

    [Fact]
    public void Many_frames_of_random_deaths_and_births_keep_objects_and_moments_in_creation_order()
    {
        // Deaths anywhere in the lists (long-lived ones near the front, the same one asked twice,
        // a parent with its child, pooled copies going back and out again), births at the end.
        var world = new World();
        var rng = new Random(7);
        var template = SceneObject.CreateTemplate("p");
        template.AddComponent<Ticker>();
        template.Poolable = true;
        var alive = new List<SceneObject>();
        int made = 0;
        SceneObject Make()
        {
            SceneObject o;
            if (rng.Next(3) == 0) { o = EngineObject.Instantiate(template); o.Name = "p" + made++; }
            else
            {
                o = new SceneObject("o" + made++);
                o.AddComponent<Ticker>();
                if (rng.Next(4) == 0) new SceneObject(o.Name + ".c", o.Transform).AddComponent<Ticker>();
            }
            alive.Add(o);
            return o;
        }
        for (int i = 0; i < 60; i++) Make();
        for (int frame = 0; frame < 40; frame++)
        {
            int deaths = rng.Next(12);
            for (int d = 0; d < deaths && alive.Count > 0; d++)
            {
                var o = alive[rng.Next(alive.Count)];
                EngineObject.Destroy(o);
                if (rng.Next(3) == 0) EngineObject.Destroy(o);
                alive.Remove(o);
            }
            int births = rng.Next(10);
            for (int b = 0; b < births; b++) Make();
            world.Step(1f / 60f);

            var expected = new List<string>();
            foreach (var o in alive)
            {
                expected.Add(o.Name);
                foreach (var child in o.Transform.Children) expected.Add(child.SceneObject.Name);
            }
            // Each object is listed after the ones made before it, a child right after its parent.
            var listed = new List<string>();
            foreach (var o in world.Scene.Objects) listed.Add(o.Name);
            Assert.Equal(expected.OrderBy(Made).ToList(), listed);
            Ticker.Log.Clear();
            world.Step(1f / 60f);
            var updates = Ticker.Log.Where(n => !n.EndsWith('\'')).ToList();
            Assert.Equal(listed, updates);
        }
    }

    // The number an object was made with; a child comes right after its parent.
    private static double Made(string name)
    {
        bool child = name.EndsWith(".c");
        double n = int.Parse(child ? name[1..^2] : name[1..]);
        return child ? n + 0.5 : n;
    }

    [Fact]
    public void A_pooled_copy_used_again_is_listed_once()
    {
        var world = new World();
        var template = SceneObject.CreateTemplate("Spark");
        template.Poolable = true;
        var keep = new SceneObject("keep");
        for (int round = 0; round < 3; round++)
        {
            var copy = EngineObject.Instantiate(template);
            world.Step(1f / 60f);
            Assert.Equal("keep,Spark", Names(world.Scene));
            EngineObject.Destroy(copy);
            world.Step(1f / 60f);
            Assert.Equal("keep", Names(world.Scene));
        }
        Assert.Same(keep, world.Scene.Find("keep"));
    }
}
