/*
 * Checks what a pooled copy receives from its template and what it keeps when it is reused. One
 * test follows a component with lists and an array through Instantiate, Destroy and a second
 * Instantiate. The other prewarms health bars and watches when each stops sharing the template's
 * material.
 */
using Fenceline.Engine;

namespace Fenceline.Tests.Core;

// What copies of a template are given ahead so that their first life grows nothing: the room of
// their lists, and a health bar's own material when the pool builds it before a battle.
public class CopyRoomTests
{
    private sealed class Scratch : Component
    {
        /// <summary>
        /// Empty but with room for 16, so a copy that carried over only the contents would show a
        /// smaller capacity.
        /// </summary>
        public List<int> Buffer = new(16);
        public List<int> Plain = new();
        public System.Numerics.Vector3[] Points = { new(1f, 2f, 3f), new(4f, 5f, 6f) };
    }

    [Fact]
    public void CopiedListsKeepTheRoomTheTemplateGaveThemThroughEveryLife()
    {
        var world = new World();
        var template = SceneObject.CreateTemplate("Scratch");
        template.Poolable = true;
        var source = template.AddComponent<Scratch>();
        source.Plain.Add(7);

        var first = EngineObject.Instantiate(template).GetComponent<Scratch>()!;
        Assert.NotSame(source.Buffer, first.Buffer);
        Assert.Equal(16, first.Buffer.Capacity);
        Assert.Equal(new[] { 7 }, first.Plain);
        Assert.NotSame(source.Points, first.Points);
        Assert.Equal(source.Points, first.Points);

        // Fills the list exactly to its capacity without growing it, so the next life has contents
        // to clear and room to keep.
        for (int i = 0; i < 16; i++) first.Buffer.Add(i);
        EngineObject.Destroy(first.SceneObject);
        // The step comes between Destroy and the next Instantiate, which then returns the same
        // component from the pool.
        world.Step(0.02f);
        var second = EngineObject.Instantiate(template).GetComponent<Scratch>()!;
        Assert.Same(first, second);
        Assert.Empty(second.Buffer);
        Assert.Equal(16, second.Buffer.Capacity);
        Assert.Equal(new[] { 7 }, second.Plain);
    }

    [Fact]
    public void ABarBuiltAheadDrawsWithTheSharedMaterialUntilItsFillIsSetOnItsOwn()
    {
        var world = new World();
        var template = SceneObject.CreateTemplate("Bar");
        template.Poolable = true;
        var shared = new Material("Bar", Color.White);
        shared.SetFloat(SpriteRenderer.HealthProperty, 1f);
        var bar = template.AddComponent<SpriteRenderer>();
        bar.HealthBar = true;
        bar.SharedMaterial = shared;
        Assert.Equal(2, world.Pool.Prewarm(template, 2));

        var a = EngineObject.Instantiate(template).GetComponent<SpriteRenderer>()!;
        var b = EngineObject.Instantiate(template).GetComponent<SpriteRenderer>()!;
        // Has to be checked before Material is read, because that read gives the bar its own copy.
        Assert.False(a.HasOwnMaterial);
        Assert.Same(shared, a.SharedMaterial);
        a.Material.SetFloat(SpriteRenderer.HealthProperty, 0.25f);
        Assert.True(a.HasOwnMaterial);
        Assert.NotSame(shared, a.Material);
        Assert.Equal(0.25f, a.Fill);
        // The other bar still reads 1 from the shared material. Its own copy is made only by the
        // Material read further down, so this check stays ahead of it.
        Assert.Equal(1f, b.Fill);
        Assert.Equal(1f, shared.GetFloat(SpriteRenderer.HealthProperty));
        Assert.NotSame(a.Material, b.Material);
        Assert.Equal("Bar (Instance)", b.Material.Name);
    }
}
