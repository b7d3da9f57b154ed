/*
 * Exercises the life of scene objects in a World: the order of component moments, deferred
 * destruction, copying, lookups and routines. A test creates a World first, then objects that take
 * no world argument, and drives time with Step or Run. Small private components record what the
 * engine does to them. Most effects of Destroy show only after a following step, so the order of
 * Destroy, Step and assertion matters.
 */
using System.Collections;
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.Core;

public class SceneLifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Shared by all recorders, so a test replaces or clears it before the part it checks;
        /// otherwise entries from an earlier test would be counted.
        /// </summary>
        public static List<string> Log = new();
        public string Id = "";
        protected internal override void OnCreate() => Log.Add(Id + ":create");
        protected internal override void OnEnable() => Log.Add(Id + ":enable");
        protected internal override void OnStart() => Log.Add(Id + ":start");
        protected internal override void OnUpdate() => Log.Add(Id + ":update");
        protected internal override void OnFixedUpdate() => Log.Add(Id + ":fixed");
        protected internal override void OnLateUpdate() => Log.Add(Id + ":late");
        protected internal override void OnDisable() => Log.Add(Id + ":disable");
        protected internal override void OnDestroy() => Log.Add(Id + ":destroy");
    }

    /// <summary>
    /// Has one field for each kind of value that copying must treat properly: single references, a
    /// list, an array, a delegate and a plain number.
    /// </summary>
    private sealed class Holder : Component
    {
        public SceneObject? Other;
        public Holder? Peer;
        public Transform? Inner;
        public List<SceneObject> Many = new();
        public int[] Numbers = { 1, 2 };
        public Action? Callback;
        public int Hits;
        public void Hit() => Hits++;
    }

    [Fact]
    public void MomentsRunInOrderAndOnlyWhileActive()
    {
        var world = new World();
        Recorder.Log = new();
        var o = new SceneObject("o");
        o.AddComponent<Recorder>().Id = "a";
        Assert.Equal(new[] { ":create", ":enable" }, Recorder.Log); // fired before Id was set
        Recorder.Log.Clear();
        world.Step(0.02f);
        // One step of 0.02 holds exactly one fixed step, and the start moment comes ahead of it.
        Assert.Equal(new[] { "a:start", "a:fixed", "a:update", "a:late" }, Recorder.Log);
        Recorder.Log.Clear();
        o.SetActive(false);
        world.Step(0.02f);
        // Only the disable entry appears, although a step was run: an inactive object gets no
        // fixed, update or late moment.
        Assert.Equal(new[] { "a:disable" }, Recorder.Log);
        Recorder.Log.Clear();
        EngineObject.Destroy(o);
        world.Step(0.02f);
        // The object was already disabled, so destruction adds no second disable entry.
        Assert.Equal(new[] { "a:destroy" }, Recorder.Log);
    }

    [Fact]
    public void InactiveTemplateChildIsCreatedOnFirstActivation()
    {
        var world = new World();
        Recorder.Log = new();
        var template = SceneObject.CreateTemplate("t");
        var child = new SceneObject("child", template.Transform);
        child.AddComponent<Recorder>().Id = "c";
        child.SetActive(false);
        Assert.Empty(Recorder.Log); // templates are inert
        var copy = EngineObject.Instantiate(template);
        Assert.Empty(Recorder.Log);
        // The copied child is inactive like its source, so its creation was held back. Activating
        // it runs create and enable at once, without a step.
        copy.Transform.Find("child")!.SceneObject.SetActive(true);
        Assert.Equal(new[] { "c:create", "c:enable" }, Recorder.Log);
    }

    [Fact]
    public void DestroyedObjectsReadAsAbsentAfterTheFrame()
    {
        var world = new World();
        var o = new SceneObject("o");
        var h = o.AddComponent<Holder>();
        var list = new List<SceneObject> { o };
        EngineObject.Destroy(o);
        Assert.True(o != null, "still there until the frame ends");
        world.Step(1 / 60f);
        // The variable still holds a reference; it equals null through the engine's own
        // comparison. Assert.Null would look at the bare reference, which is why it is used only
        // for results that are truly null.
        Assert.True(o == null);
        Assert.True(h == null, "its components go with it");
        Assert.False(o);
        Assert.True(list[0] == null, "a list entry reads as absent too");
        Assert.Null(SceneObject.Find("o"));
        SceneObject? none = null;
        // A destroyed object and a plain null compare as equal in typed comparisons too.
        Assert.True(o == none);
    }

    [Fact]
    public void DestroyingAComponentLeavesTheObject()
    {
        var world = new World();
        var o = new SceneObject("o");
        var h = o.AddComponent<Holder>();
        EngineObject.Destroy(h);
        world.Step(0.01f);
        Assert.True(h == null);
        Assert.True(o != null);
        Assert.True(o.GetComponent<Holder>() == null);
    }

    [Fact]
    public void DelayedDestroyWaitsScaledTime()
    {
        var world = new World();
        var o = new SceneObject("o");
        EngineObject.Destroy(o, 0.5f);
        // At time scale 0 the countdown of 0.5 stands still, so a run of 1 leaves the object
        // alive. The later 0.6 at normal scale passes the limit.
        world.Clock.TimeScale = 0f;
        world.Run(1f);
        Assert.True(o != null);
        world.Clock.TimeScale = 1f;
        world.Run(0.6f);
        Assert.True(o == null);
    }

    [Fact]
    public void InstantiateRemapsInsideReferencesAndKeepsOutsideOnes()
    {
        var world = new World();
        var outside = new SceneObject("outside");
        var root = new SceneObject("root");
        var child = new SceneObject("child", root.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var rootHolder = root.AddComponent<Holder>();
        var childHolder = child.AddComponent<Holder>();
        // The root refers both to things inside its own tree (the child, its holder and its
        // transform) and to an object outside it. The copy must point to its own child for the
        // former and to the same outside object for the latter.
        rootHolder.Peer = childHolder;
        rootHolder.Inner = child.Transform;
        rootHolder.Other = outside;
        rootHolder.Many.Add(child);
        rootHolder.Many.Add(outside);
        rootHolder.Callback = childHolder.Hit;

        var copy = EngineObject.Instantiate(root, new Vector3(5, 0, 0), Quaternion.Identity);
        var copyHolder = copy.GetComponent<Holder>()!;
        var copyChild = copy.Transform.Find("child")!;
        Assert.NotSame(rootHolder, copyHolder);
        Assert.Same(copyChild.SceneObject.GetComponent<Holder>(), copyHolder.Peer);
        Assert.Same(copyChild, copyHolder.Inner);
        Assert.Same(outside, copyHolder.Other);
        // The list and the array are duplicated, so a change in the copy's collections cannot
        // reach the source.
        Assert.NotSame(rootHolder.Many, copyHolder.Many);
        Assert.Same(copyChild.SceneObject, copyHolder.Many[0]);
        Assert.Same(outside, copyHolder.Many[1]);
        Assert.NotSame(rootHolder.Numbers, copyHolder.Numbers);
        Assert.Equal(new[] { 1, 2 }, copyHolder.Numbers);
        // The delegate was bound to the source child's Hit. Its target must be moved to the copied
        // child: one call gives 1 hit there and leaves the source at 0.
        copyHolder.Callback!();
        Assert.Equal(1, copyChild.SceneObject.GetComponent<Holder>()!.Hits);
        Assert.Equal(0, childHolder.Hits);
        // The given position (5, 0, 0) replaces the root's, and the child's local (0, 1, 0) is
        // added to it.
        Assert.Equal(new Vector3(5, 1, 0), copyChild.Position);
        Assert.NotEqual(root.InstanceId, copy.InstanceId);
    }

    [Fact]
    public void InstantiatingAComponentReturnsItsCopy()
    {
        var world = new World();
        var parent = new SceneObject("parent");
        var o = new SceneObject("o");
        var h = o.AddComponent<Holder>();
        // Copying a component copies the object that carries it; the call returns the matching
        // component, and the new object hangs under the given parent.
        var hc = EngineObject.Instantiate(h, parent.Transform);
        Assert.NotSame(h, hc);
        Assert.Same(parent.Transform, hc.Transform.Parent);
    }

    [Fact]
    public void FindByNameAndTagSkipInactiveAndDestroyed()
    {
        var world = new World();
        var a = new SceneObject("x") { Tag = "Enemy" };
        var b = new SceneObject("x") { Tag = "Enemy" };
        // Two objects share the name, and the one made first wins until it is inactive.
        Assert.Same(a, SceneObject.Find("x"));
        a.SetActive(false);
        Assert.Same(b, SceneObject.Find("x"));
        Assert.Same(b, SceneObject.FindWithTag("Enemy"));
        EngineObject.Destroy(b);
        world.Step(0.01f);
        Assert.Null(SceneObject.FindWithTag("Enemy"));
    }

    [Fact]
    public void ExceptionInAMomentIsLoggedAndOthersStillRun()
    {
        var world = new World();
        // The throwing object is made before the recorder, so its update fails first; the
        // recorder's entry shows that the failure did not end the pass.
        var bad = new SceneObject("bad").AddComponent<Thrower>();
        Recorder.Log = new();
        new SceneObject("good").AddComponent<Recorder>().Id = "g";
        world.Step(0.01f);
        Assert.Contains("g:update", Recorder.Log);
        Assert.True(world.Log.ErrorCount >= 1);
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    private sealed class Waiter : Component
    {
        /// <summary>
        /// An entry is added right after a wait ends, so the number of steps tells which wait the
        /// routine is in.
        /// </summary>
        public List<string> Steps = new();
        public IEnumerator Body()
        {
            Steps.Add("begin");
            yield return null;
            Steps.Add("frame");
            yield return new WaitSeconds(1f);
            Steps.Add("scaled");
            yield return new WaitRealSeconds(1f);
            Steps.Add("real");
        }
    }

    [Fact]
    public void RoutinesWaitFramesAndScaledOrRealSeconds()
    {
        var world = new World();
        var w = new SceneObject("w").AddComponent<Waiter>();
        w.StartRoutine(w.Body());
        // Starting a routine runs its body up to the first yield at once, before any step.
        Assert.Equal(new[] { "begin" }, w.Steps);
        // Started between frames, it belongs to the next frame: "wait a frame" ends one frame after that.
        world.Step(1 / 60f);
        Assert.Equal(new[] { "begin" }, w.Steps);
        world.Step(1 / 60f);
        Assert.Equal(new[] { "begin", "frame" }, w.Steps);
        world.Clock.TimeScale = 0f;
        world.Run(2f);
        Assert.Equal(2, w.Steps.Count); // scaled wait stands still
        world.Clock.TimeScale = 1f;
        // Slightly more than the one second waited for, which leaves room for frame boundaries and
        // rounding.
        world.Run(1.05f);
        Assert.Equal(3, w.Steps.Count);
        world.Clock.TimeScale = 0f;
        // With scaled time stopped again, only the wait in real seconds can finish.
        world.Run(1.05f);
        Assert.Equal(new[] { "begin", "frame", "scaled", "real" }, w.Steps);
    }

    [Fact]
    public void RoutineEndsWithItsOwner()
    {
        var world = new World();
        var o = new SceneObject("w");
        var w = o.AddComponent<Waiter>();
        w.StartRoutine(w.Body());
        world.Step(1 / 60f);
        EngineObject.Destroy(o);
        world.Run(3f);
        // Destruction takes hold at the end of the first frame of the run, so the routine still
        // gets to "frame". Its scaled wait of one second then never ends, although the run lasts
        // 3.
        Assert.Equal(new[] { "begin", "frame" }, w.Steps);
    }

    [Fact]
    public void NoFixedStepsWhileTimeScaleIsZero()
    {
        var world = new World();
        Recorder.Log = new();
        new SceneObject("o").AddComponent<Recorder>().Id = "a";
        world.Clock.TimeScale = 0f;
        world.Run(1f);
        Assert.DoesNotContain("a:fixed", Recorder.Log);
        world.Clock.TimeScale = 1f;
        Recorder.Log.Clear();
        world.Run(1f);
        // One second at normal scale gives 50 fixed steps, or one per 0.02. The second run at
        // scale 0 before it left no backlog to catch up on.
        Assert.Equal(50, Recorder.Log.Count(s => s == "a:fixed"));
    }

    /// <summary>
    /// Wheel can be found as a Part through its base class, and Badge as an IMarked through its
    /// interface.
    /// </summary>
    private interface IMarked { }
    private class Part : Component { }
    private sealed class Wheel : Part { }
    private sealed class Badge : Component, IMarked { }

    [Fact]
    public void LookupsFindTheFirstLiveComponentOfATypeOrOfOneDerivedFromIt()
    {
        var world = new World();
        var o = new SceneObject("o");
        var badge = o.AddComponent<Badge>();
        var wheel = o.AddComponent<Wheel>();
        var part = o.AddComponent<Part>();
        var secondWheel = o.AddComponent<Wheel>();

        // The wheel was added before the plain part, so it is the first match for Part; an exact
        // type gets no preference.
        Assert.Same(wheel, o.GetComponent<Part>());
        Assert.Same(wheel, o.GetComponent<Wheel>());
        Assert.Same(badge, o.GetComponent<IMarked>());
        Assert.Same(badge, o.GetComponent<Badge>());
        // The transform is a component as well and comes before the added ones.
        Assert.Same(o.Transform, o.GetComponent<Component>());
        var parts = new List<Part>();
        o.GetComponents(parts);
        Assert.Equal(new Part[] { wheel, part, secondWheel }, parts);
        Assert.Equal(new[] { wheel, secondWheel }, o.GetComponents<Wheel>());

        EngineObject.Destroy(wheel);
        world.Step(1f / 60f);
        // With the first wheel gone, each lookup moves on to the next match in order of adding:
        // the plain part for Part, the second wheel for Wheel.
        Assert.Same(part, o.GetComponent<Part>());
        Assert.Same(secondWheel, o.GetComponent<Wheel>());
    }
}

