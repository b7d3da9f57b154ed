/*
 * Checks how layer names map to indices and bit masks, and which wrong definitions and lookups
 * throw.
 */
using Fenceline.Engine;

namespace Fenceline.Tests.Physics;

public class PhysicsLayersTests
{
    [Fact]
    public void NamesMapToIndicesAndMasks()
    {
        var layers = new World(1).Physics.Layers;
        layers.Define(8, "Enemy");
        layers.Define(9, "Bullet");

        Assert.Equal(8, layers.NameToLayer("Enemy"));
        Assert.Equal(-1, layers.NameToLayer("Orbiter"));
        Assert.Equal("Bullet", layers.LayerToName(9));
        Assert.Equal("", layers.LayerToName(12));
        Assert.Equal("Default", layers.LayerToName(0));
        // Each layer sets the bit of its index: 256 for 8 and 512 for 9, so 768 together.
        Assert.Equal((1 << 8) | (1 << 9), layers.Mask("Enemy", "Bullet"));
        Assert.Equal(1 << 8, layers.Mask(new[] { "Enemy" }));
    }

    [Fact]
    public void MistakesAreRefused()
    {
        var layers = new World(1).Physics.Layers;
        layers.Define(8, "Enemy");

        Assert.Throws<ArgumentException>(() => layers.Mask("Enemy", "Enemies"));
        // An int mask has bits 0 to 31, so 32 is the first index out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => layers.Define(32, "Far"));
        // The name already belongs to layer 8.
        Assert.Throws<InvalidOperationException>(() => layers.Define(10, "Enemy"));
    }
}
