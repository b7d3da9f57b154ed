/*
 * Checks that the world's render lists follow renderers as they are enabled, disabled, copied and
 * destroyed, and that an added light becomes the sun.
 */
using Fenceline.Engine;

namespace Fenceline.Tests.Rendering;

public class RenderListsTests
{
    [Fact]
    public void Lists_follow_enable_disable_destroy_and_instantiate()
    {
        var world = new World(1);
        var lists = world.Render.Lists;
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        var c = new SceneObject("c").AddComponent<MeshRenderer>();
        Assert.Equal(3, lists.Meshes.Count);

        a.Enabled = false;
        Assert.DoesNotContain(a, lists.Meshes);
        b.SceneObject.SetActive(false);
        // The first is off by its component and the second by its object, so both ways out of the
        // list are covered.
        Assert.Equal(new[] { c }, lists.Meshes);

        var copy = EngineObject.Instantiate(c.SceneObject).GetComponent<MeshRenderer>()!;
        Assert.Contains(copy, lists.Meshes);
        EngineObject.Destroy(c.SceneObject);
        // Destruction gets a frame to take effect before the list is read.
        world.Step(1 / 60f);
        Assert.Equal(new[] { copy }, lists.Meshes);

        a.Enabled = true; b.SceneObject.SetActive(true);
        Assert.Equal(3, lists.Meshes.Count);
        var sun = new SceneObject("sun").AddComponent<Light>();
        Assert.Same(sun, world.Render.Sun);
    }
}
