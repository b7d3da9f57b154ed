/*
 * Pins down who owns a material when renderers share one. Reading Material gives a renderer its
 * own copy on first use, while SharedMaterial returns whatever it uses at present without copying.
 * The tests write through one renderer and look for leaks into the others, including renderers
 * cloned from one that already has its copy. The last test checks how named properties turn into
 * shading values.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Renderer_material_is_a_private_copy_and_the_shared_one_stays_untouched()
    {
        var world = new World(1);
        var shared = new Material("Zombie", Color.Green);
        shared.SetFloat("_TextureImpact", 1f);
        shared.EnableKeyword("DR_RIM_ON");
        var a = new SceneObject("a").AddComponent<MeshRenderer>().Set(Mesh.Box(), shared);
        var b = new SceneObject("b").AddComponent<MeshRenderer>().Set(Mesh.Box(), shared);

        // This first read makes the copy and puts it in place on a. Later reads return the same
        // object, and so does a.SharedMaterial.
        var own = a.Material;
        own.BaseColor = Color.Red;
        own.SetFloat("_TextureImpact", 0.75f);
        own.DisableKeyword("DR_RIM_ON");

        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.Green, shared.BaseColor);
        Assert.Equal(1f, shared.GetFloat("_TextureImpact"));
        Assert.True(shared.IsKeywordEnabled("DR_RIM_ON"));
        Assert.False(own.IsKeywordEnabled("DR_RIM_ON"));
        Assert.Equal(Color.Green, b.SharedMaterial!.BaseColor);
    }

    [Fact]
    public void Instantiate_shares_mesh_and_material_and_a_copy_makes_its_own_on_first_use()
    {
        var world = new World(1);
        var template = SceneObject.CreateTemplate("Enemy");
        var mesh = Mesh.Capsule();
        var mat = new Material("Skin", Color.White);
        var r = template.AddComponent<MeshRenderer>().Set(mesh, mat);

        // Cloning alone must copy neither mesh nor material, which is why the checks below read
        // SharedMaterial: reading Material would itself make a copy.
        var one = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        var two = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        Assert.Same(mesh, one.Mesh);
        Assert.Same(mat, one.SharedMaterial);
        Assert.Same(mat, two.SharedMaterial);

        one.Material.BaseColor = Color.Red;
        // one already owns its red copy. The clone takes the reference but not the ownership; if
        // it thought the material its own, the blue below would show up on one.
        var three = EngineObject.Instantiate(one.SceneObject).GetComponent<MeshRenderer>()!;
        // The copy starts from one's flashed material but must not write into it.
        Assert.Same(one.SharedMaterial, three.SharedMaterial);
        three.Material.BaseColor = Color.Blue;
        Assert.Equal(Color.Red, one.Material.BaseColor);
        // This read gives two its own copy as well, made from mat, which must still be white.
        Assert.Equal(Color.White, two.Material.BaseColor);
        Assert.Equal(Color.White, mat.BaseColor);
    }

    [Fact]
    public void Shading_values_follow_property_changes_and_default_sensibly()
    {
        var m = new Material("Body", Color.FromHex("#8DBF6A"));
        // Reading once before the setters run means a result kept from here would show as stale in
        // the second read.
        var s = m.Shading;
        Assert.Equal(m.BaseColor, s.Dim);      // no dim colour: the shaded side is plain base colour
        Assert.Equal(1f, s.TextureImpact);     // no flash
        Assert.False(s.RimOn);

        m.SetColor("_ColorDim", new Color(0, 1, 0));
        m.SetFloat("_TextureImpact", 0.75f);
        m.SetInt("_RimEnabled", 1);
        // The blue of 4 must come through unclamped, as checked below.
        m.SetColor("_FlatRimColor", new Color(0, 1, 4));
        s = m.Shading;
        Assert.Equal(new Color(0, 1, 0), s.Dim);
        Assert.Equal(0.75f, s.TextureImpact);
        Assert.True(s.RimOn);
        Assert.Equal(4f, s.RimColor.B);
        // A property that was not set reads as zero instead of throwing.
        Assert.Equal(Vector4.Zero, m.GetVector("_Missing"));
    }
}
