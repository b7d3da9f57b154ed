/*
 * Covers the pool that keeps destroyed copies of a template for later use. A copy of a Poolable
 * template goes back to the pool when its destruction takes effect at the end of a step, and a
 * later Instantiate hands out the same object, reset to the template's values. The tests spoil a
 * copy during its first life, release it, take it out again and compare it with what a new copy
 * would be. Others cover prewarming, copies that may not go back, pooling switched off and rigs.
 */
using System.Collections;
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.Core;

public class TemplatePoolTests
{
    /// <summary>
    /// Gathers the kinds of state that a reset must restore: references into and out of the tree, a
    /// list, an array, a delegate and plain values. Its moments go to one shared log, which tests
    /// replace or clear before checking.
    /// </summary>
    private sealed class Shot : Component
    {
        public static List<string> Log = new();
        public Transform? Tip;
        public SceneObject? Outside;
        public List<SceneObject> Parts = new();
        public float[] Spread = { 1f, 2f };
        public Action? Ping;
        public int Hits;
        public float Damage = 3f;
        /// <summary>
        /// Marked as not copied, so a reused copy must come back with this list empty rather than
        /// with entries from its last life.
        /// </summary>
        [NotCopied] public List<int> Seen = new();
        public void Hit() => Hits++;
        protected internal override void OnCreate() => Log.Add("create");
        protected internal override void OnEnable() => Log.Add("enable");
        protected internal override void OnStart() => Log.Add("start");
        protected internal override void OnDisable() => Log.Add("disable");
        protected internal override void OnDestroy() => Log.Add("destroy");
        protected internal override void OnPoolPrewarm() => Log.Add("prewarm " + SceneObject.Name);
    }

    private sealed class Ticker : Component
    {
        public int Ticks;
        /// <summary>
        /// Never ends by itself and counts once per frame, so a routine that outlived its owner
        /// would show as a rising count.
        /// </summary>
        public IEnumerator Count()
        {
            while (true) { Ticks++; yield return null; }
        }
    }

    /// <summary>
    /// Two fields are marked to survive reuse; Plain is not, and shows that an unmarked delegate
    /// goes back to the template's null.
    /// </summary>
    private sealed class Cache : Component
    {
        [KeptOnReuse] public string? Key;
        [KeptOnReuse] public Action? Step;
        public Action? Plain;
    }

    [Fact]
    public void A_reused_copy_keeps_what_it_made_for_itself_and_its_renderer_refills_its_own_material()
    {
        var world = new World();
        var template = SceneObject.CreateTemplate("Body");
        template.Poolable = true;
        var look = new Material("Skin", Color.White);
        look.SetFloat("_Impact", 1f);
        template.AddComponent<MeshRenderer>().SharedMaterial = look;
        template.AddComponent<Cache>();

        var first = EngineObject.Instantiate(template);
        var cache = first.GetComponent<Cache>()!;
        var renderer = first.GetComponent<MeshRenderer>()!;
        Assert.Null(cache.Key);
        cache.Key = "enemy-7";
        cache.Step = () => { };
        cache.Plain = () => { };
        // Reading Material gives the renderer a material of its own, so the colour, number and
        // keyword set below do not reach the template's shared one.
        var own = renderer.Material;
        own.SetColor(Material.BaseColorProperty, Color.Red);
        own.SetFloat("_Impact", 0.2f);
        own.EnableKeyword("FLASH");
        var step = cache.Step;

        EngineObject.Destroy(first);
        // The copy enters the pool only when the frame ends; without this step the next
        // Instantiate would have nothing to reuse.
        world.Step(0.02f);
        var second = EngineObject.Instantiate(template);
        Assert.Same(first, second);
        Assert.Equal("enemy-7", cache.Key);
        Assert.Same(step, cache.Step);
        Assert.Null(cache.Plain);
        // The new life shares the template's material until it asks for its own, which is the
        // earlier one refilled: the flash of the last life is gone.
        Assert.False(renderer.HasOwnMaterial);
        Assert.Same(look, renderer.SharedMaterial);
        Assert.Same(own, renderer.Material);
        Assert.Equal(Color.White, own.BaseColor);
        Assert.Equal(1f, own.GetFloat("_Impact"));
        Assert.False(own.IsKeywordEnabled("FLASH"));
        Assert.False(look.IsKeywordEnabled("FLASH"));

        // A fresh copy starts with nothing kept.
        var other = EngineObject.Instantiate(template).GetComponent<Cache>()!;
        // The only pooled copy is still in use, so this one was newly made and has the template's
        // empty values even in the marked fields.
        Assert.Null(other.Key);
        Assert.Null(other.Step);
    }

    // A root with a Shot, an inactive child "Tip" and a child "Glow" with its own Shot.
    private static SceneObject Template(SceneObject outside)
    {
        var root = SceneObject.CreateTemplate("Shot");
        root.Poolable = true;
        root.Tag = "Bullet";
        var tip = new SceneObject("Tip", root.Transform);
        tip.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        tip.SetActive(false);
        var glow = new SceneObject("Glow", root.Transform);
        glow.AddComponent<Shot>();
        var shot = root.AddComponent<Shot>();
        shot.Tip = tip.Transform;
        shot.Outside = outside;
        shot.Parts.Add(tip);
        shot.Parts.Add(outside);
        // Bound to the template's own component. In a copy the delegate must call that copy's Hit,
        // or every shot would count on the template.
        shot.Ping = shot.Hit;
        return root;
    }

    [Fact]
    public void AReusedCopyStartsExactlyLikeANewOne()
    {
        var world = new World();
        var outside = new SceneObject("outside");
        var template = Template(outside);
        Shot.Log = new();

        var first = EngineObject.Instantiate(template, new Vector3(1f, 0f, 0f), Quaternion.Identity);
        world.Step(0.02f);
        var shot = first.GetComponent<Shot>()!;
        // Everything a life may change.
        shot.Hits = 7;
        shot.Damage = 99f;
        shot.Parts.Clear();
        shot.Spread[0] = 50f;
        shot.Seen.Add(4);
        shot.Tip = null;
        shot.Enabled = false;
        first.Name = "renamed";
        first.Tag = "Untagged";
        first.Transform.LocalScale = new Vector3(3f);
        var tip = first.Transform.Find("Tip")!;
        tip.SceneObject.SetActive(true);
        tip.LocalPosition = new Vector3(5f, 5f, 5f);
        // Held to check later that the reset refills this same list object rather than putting a
        // new one in its place.
        var firstParts = shot.Parts;
        // The generation tells apart the lives of one reused object; it goes up by one between
        // this life and the next.
        int firstGeneration = first.Generation;

        EngineObject.Destroy(first);
        world.Step(0.02f);
        Assert.Equal(1, world.Pool.FreeCount(template));
        Shot.Log.Clear();

        var second = EngineObject.Instantiate(template, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        // The same object comes back, so the assertions below test the reset and not a fresh
        // construction.
        Assert.Same(first, second);
        Assert.Equal(firstGeneration + 1, second.Generation);
        Assert.Equal(0, world.Pool.FreeCount(template));
        var again = second.GetComponent<Shot>()!;
        var secondTip = second.Transform.Find("Tip")!;
        Assert.Equal("Shot", second.Name);
        Assert.Equal("Bullet", second.Tag);
        Assert.Equal(new Vector3(0f, 2f, 0f), second.Transform.Position);
        Assert.Equal(Vector3.One, second.Transform.LocalScale);
        Assert.False(secondTip.SceneObject.ActiveSelf);
        // The root is at (0, 2, 0) and the tip's local position is back at (0, 0, 1), not the (5,
        // 5, 5) of the last life.
        Assert.Equal(new Vector3(0f, 2f, 1f), secondTip.Position);
        Assert.True(again.Enabled);
        Assert.Equal(0, again.Hits);
        Assert.Equal(3f, again.Damage);
        Assert.Same(secondTip, again.Tip);
        // Same list object as before: it was cleared during the first life and now holds the new
        // life's tip and the outside object again.
        Assert.Same(firstParts, again.Parts);
        Assert.Equal(new[] { secondTip.SceneObject, outside }, again.Parts);
        Assert.Equal(new[] { 1f, 2f }, again.Spread);
        Assert.Empty(again.Seen);
        again.Ping!();
        Assert.Equal(1, again.Hits);
        // The call above counted on the copy alone; the template stays at 0.
        Assert.Equal(0, template.GetComponent<Shot>()!.Hits);
        // Moments as for a fresh copy: both shots are created and enabled now, started before the next update.
        Assert.Equal(new[] { "create", "enable", "create", "enable" }, Shot.Log);
        world.Step(0.02f);
        Assert.Equal(new[] { "create", "enable", "create", "enable", "start", "start" }, Shot.Log);
        Assert.Same(second, world.Scene.Find("Shot"));
    }

    [Fact]
    public void WhatTheOldLifeKeptReadsAsAbsentAfterReleaseAndReuse()
    {
        var world = new World();
        var template = Template(new SceneObject("outside"));
        template.AddComponent<Ticker>();
        var first = EngineObject.Instantiate(template);
        // An ObjectRef belongs to one life of the object. A bare reference such as first reads as
        // live again once the object is reused, while this one must stay absent.
        var kept = new ObjectRef<SceneObject>(first);
        var ticker = first.GetComponent<Ticker>()!;
        ticker.StartRoutine(ticker.Count());
        first.Transform.TweenMoveX(10f, 1f);
        // Leaves a destruction pending for 0.5, then the immediate one releases the copy sooner.
        // The pending one must be dropped, or it would end the next life.
        EngineObject.Destroy(first, 0.5f);
        world.Step(0.1f);
        EngineObject.Destroy(first);
        world.Step(0.1f);
        Assert.True(first == null, "released reads as absent");
        Assert.False(kept);

        var second = EngineObject.Instantiate(template);
        Assert.Same(first, second);
        Assert.False(kept, "the kept reference is to the earlier life");
        Assert.Null(kept.Target);
        Assert.True(new ObjectRef<SceneObject>(second));
        var x = second.Transform.Position.X;
        int ticks = second.GetComponent<Ticker>()!.Ticks;
        // Runs past both the 0.5 delay and the one-second tween, so anything left over from the
        // earlier life would have shown itself in the position, the tick count or the object's
        // absence.
        world.Run(1f, 0.1f);
        Assert.True(second != null, "the earlier life's delayed destruction is not this life's");
        Assert.Equal(x, second.Transform.Position.X);
        Assert.Equal(ticks, second.GetComponent<Ticker>()!.Ticks);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void ADelayedDestroyReleasesTheCopyWhenDue()
    {
        var world = new World();
        var template = Template(new SceneObject("outside"));
        var copy = EngineObject.Instantiate(template);
        EngineObject.Destroy(copy, 0.5f);
        world.Run(0.4f, 0.1f);
        Assert.True(copy != null);
        Assert.Equal(0, world.Pool.FreeCount(template));
        // The first run stops at 0.4, short of the 0.5 delay; this one brings the total to 0.6,
        // and the copy is released instead of being lost.
        world.Run(0.2f, 0.1f);
        Assert.True(copy == null);
        Assert.Equal(1, world.Pool.FreeCount(template));
        Assert.Same(copy, EngineObject.Instantiate(template));
    }

    /// <summary>
    /// The texts select the cases of the switch below. "component added" is handled by the default
    /// branch, so a new entry without its own case would also just add a component.
    /// </summary>
    public static TheoryData<string> Changes => new() { "component destroyed", "child destroyed", "child added", "component added" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ACopyWhoseTreeChangedIsNotPutBack(string change)
    {
        var world = new World();
        var template = Template(new SceneObject("outside"));
        var copy = EngineObject.Instantiate(template);
        switch (change)
        {
            case "component destroyed": EngineObject.Destroy(copy.GetComponent<Shot>()); break;
            case "child destroyed": EngineObject.Destroy(copy.Transform.Find("Glow")!.SceneObject); break;
            case "child added": _ = new SceneObject("extra", copy.Transform); break;
            default: copy.AddComponent<Ticker>(); break;
        }
        // Lets a destroyed child or component really go before the copy itself is destroyed, so
        // the copy is released with a tree that no longer matches its template.
        world.Step(0.02f);
        EngineObject.Destroy(copy);
        world.Step(0.02f);
        Assert.True(copy == null);
        Assert.Equal(0, world.Pool.FreeCount(template));
        // The changed copy was destroyed for good, so the template yields another object.
        Assert.NotSame(copy, EngineObject.Instantiate(template));
    }

    [Fact]
    public void WithPoolingOffEveryCopyIsNew()
    {
        var world = new World();
        world.Pool.Enabled = false;
        var template = Template(new SceneObject("outside"));
        var first = EngineObject.Instantiate(template);
        EngineObject.Destroy(first);
        world.Step(0.02f);
        Assert.Equal(0, world.Pool.FreeCount(template));
        Assert.NotSame(first, EngineObject.Instantiate(template));
    }

    [Fact]
    public void PrewarmedCopiesWaitOutsideTheSceneAndStartLikeNewOnes()
    {
        var world = new World();
        var outside = new SceneObject("outside");
        var template = Template(outside);
        Shot.Log = new();

        Assert.Equal(2, world.Pool.Prewarm(template, 2));
        // The number asked for is a total to have waiting, not an amount to add: with two already
        // there, nothing is made and 0 is returned.
        Assert.Equal(0, world.Pool.Prewarm(template, 2));
        Assert.Equal(2, world.Pool.FreeCount(template));
        // Root, tip and glow in each waiting copy.
        Assert.Equal(6, world.Pool.ObjectsWaiting);
        // Waiting copies run no moment but their preparation and are nowhere in the scene.
        world.Step(0.02f);
        // Preparation runs on the root's component before the child's, although the template got
        // the child's first. The tip has no Shot and logs nothing.
        Assert.Equal(new[] { "prewarm Shot", "prewarm Glow", "prewarm Shot", "prewarm Glow" }, Shot.Log);
        Shot.Log.Clear();
        Assert.Null(world.Scene.Find("Shot"));

        // Takes one waiting copy, and the next call takes the other, which leaves the pool empty
        // without making anything new.
        var a = EngineObject.Instantiate(template, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        var b = EngineObject.Instantiate(template);
        Assert.Equal(0, world.Pool.FreeCount(template));
        Assert.Equal(0, world.Pool.ObjectsWaiting);
        Assert.NotSame(a, b);
        var shot = a.GetComponent<Shot>()!;
        var tip = a.Transform.Find("Tip")!;
        Assert.True(a.IsLive);
        Assert.Equal("Bullet", a.Tag);
        Assert.Equal(new Vector3(0f, 2f, 1f), tip.Position);
        Assert.False(tip.SceneObject.ActiveSelf);
        Assert.Same(tip, shot.Tip);
        Assert.Same(outside, shot.Outside);
        Assert.Equal(new[] { tip.SceneObject, outside }, shot.Parts);
        // A waiting copy already owns its list; sharing the template's would let one shot change
        // all later ones.
        Assert.NotSame(template.GetComponent<Shot>()!.Parts, shot.Parts);
        shot.Ping!();
        Assert.Equal(1, shot.Hits);
        Assert.Equal(0, b.GetComponent<Shot>()!.Hits);
        // Two copies with two shots each give four pairs. Create and enable run on being taken
        // out, not during prewarming.
        Assert.Equal(new[] { "create", "enable", "create", "enable", "create", "enable", "create", "enable" }, Shot.Log);
        world.Step(0.02f);
        Assert.Equal(4, Shot.Log.FindAll(e => e == "start").Count);

        // A copy made beyond the prewarmed ones goes back to the same pool.
        var c = EngineObject.Instantiate(template);
        EngineObject.Destroy(c);
        world.Step(0.02f);
        Assert.Equal(1, world.Pool.FreeCount(template));
        // The one returned copy counts as three objects: root, tip and glow.
        Assert.Equal(3, world.Pool.ObjectsWaiting);
        world.Pool.Enabled = false;
        // Switching pooling off lets go of the waiting copies at once, with no step in between.
        Assert.Equal(0, world.Pool.ObjectsWaiting);
    }

    [Fact]
    public void PrewarmMakesNothingForPlainTemplatesOrWithPoolingOff()
    {
        var world = new World();
        var plain = SceneObject.CreateTemplate("Plain");
        // This template was not marked Poolable, so the request for three makes none.
        Assert.Equal(0, world.Pool.Prewarm(plain, 3));
        var template = Template(new SceneObject("outside"));
        world.Pool.Enabled = false;
        Assert.Equal(0, world.Pool.Prewarm(template, 3));
        Assert.Equal(0, world.Pool.FreeCount(template));
    }

    [Fact]
    public void ARigBackFromThePoolPosesFromItsTemplatesRestPoseAgain()
    {
        var world = new World();
        var template = SceneObject.CreateTemplate("Rig");
        template.Poolable = true;
        var templateBone = new SceneObject("Bone", template.Transform).Transform;
        templateBone.LocalPosition = new Vector3(0f, 1f, 0f);
        var rig = template.AddComponent<VertexAnimationPlayer>();
        // Points at the template's bone; a copy's player must be given its own bone, or playing
        // the clip would move the template.
        rig.bones = new[] { templateBone };
        // The clip moves bone 0 over one second from no change to a turn of 90 about X and a shift
        // of (0, 2, 0).
        rig.clips = new List<AnimationClip> { new("lift", 1f, false, new BoneTrack(0, new PoseKey(0f, Vector3.Zero, Vector3.Zero), new PoseKey(1f, new Vector3(90f, 0f, 0f), new Vector3(0f, 2f, 0f)))) };
        Assert.Equal(1, world.Pool.Prewarm(template, 1));

        // Two lives of the same copy, and a copy made new beside the second.
        var first = EngineObject.Instantiate(template);
        var player = first.GetComponent<VertexAnimationPlayer>()!;
        var bone = first.Transform.Find("Bone")!;
        player.Play("lift");
        player.Advance(1f);
        // Keys are offsets from the rest pose: the rest height 1 plus the full shift of 2 gives 3.
        Assert.Equal(new Vector3(0f, 3f, 0f), bone.LocalPosition);
        EngineObject.Destroy(first);
        world.Step(0.02f);

        var second = EngineObject.Instantiate(template);
        // Only one copy was prewarmed and the second life holds it, so this one is built new and
        // serves as the comparison.
        var fresh = EngineObject.Instantiate(template);
        Assert.Same(first, second);
        Assert.NotSame(first, fresh);
        foreach (var copy in new[] { second, fresh })
        {
            var p = copy.GetComponent<VertexAnimationPlayer>()!;
            var b = copy.Transform.Find("Bone")!;
            p.Play("lift");
            p.Advance(0.5f);
            // Halfway, the shift is 1 above the rest height of 1, so 2, and the turn is 45. Had
            // the reused copy taken its last pose as its rest, the height would be 3 + 1 = 4.
            Assert.Equal(2f, b.LocalPosition.Y, 4);
            Assert.Equal(45f, b.LocalEulerAngles.X, 1);
        }
    }
}

