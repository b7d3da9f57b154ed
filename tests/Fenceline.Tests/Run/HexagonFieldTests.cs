/*
 * Tests a field of hexagonal tiles: its layout, and how a touched tile sinks, changes colour and
 * comes back. The tests open a GameFixture, build a field with Field and read the tiles it has
 * made. A touch comes either from a direct HexagonTouched call or from an enemy's collider
 * reaching the tile. The waits rest on the 0.2 s decay and 2 s regeneration that Field sets.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;
using Fenceline.Tests.Game;

namespace Fenceline.Tests.Run;

public class HexagonFieldTests
{
    private static HexagonField Field(GameFixture g, int size, bool regenerating, Vector3? at = null)
    {
        var o = new SceneObject("TestField");
        o.Transform.Position = at ?? new Vector3(0f, 0f, -40f);
        var f = o.AddComponent<HexagonField>();
        f.hexagonPrefab = ResourceLoader.LoadPrefab(HexagonTiles.TilePath);
        f.fieldSize = size;
        f.hexagonSize = 1f;
        f.hexagonHeight = 0.2f;
        f.hexagonPadding = 0.1f;
        f.baseColor = Color.White;
        f.outlineColor = Color.Black;
        f.touchedColor = new Color(1f, 0f, 0f, 1f);
        f.hexagonDecayTime = 0.2f;
        f.isRegenerating = regenerating;
        f.regenTime = 2f;
        // The settings are assigned after AddComponent, so the field builds from them during these
        // steps, and callers can read its tiles at once.
        g.Step(2);
        return f;
    }

    /// <summary>
    /// Counts across the whole scene, so a measuring tile left outside the field would show up too.
    /// </summary>
    private static int ObjectsNamed(GameFixture g, string name) => g.World.Scene.Objects.Count(o => o.Name == name);

    [Fact]
    public void A_field_of_size_zero_builds_nothing_and_the_measuring_tile_goes_at_once()
    {
        using var g = new GameFixture();
        int before = ObjectsNamed(g, "HexagonTile");
        var f = Field(g, 0, true);
        Assert.Empty(f.tiles);
        Assert.Equal(0, f.Transform.ChildCount);
        Assert.Equal(before, ObjectsNamed(g, "HexagonTile"));
    }

    [Fact]
    public void Odd_rows_are_shifted_by_half_a_tile_and_the_field_is_centred()
    {
        using var g = new GameFixture();
        var f = Field(g, 3, true);
        Assert.Equal(9, f.tiles.Count);
        // Tiles are listed row by row: tile j of row r is at index 3r + j, which makes index 4 the
        // centre.
        var p = new Vector3[9];
        for (int k = 0; k < 9; k++) p[k] = f.tiles[k].Transform.LocalPosition;
        float w = MathF.Sqrt(3f) * 0.5f; // a pointy-topped tile of size 1 is √3/2 wide
        for (int j = 0; j < 3; j++)
        {
            Assert.Equal(p[j].X, p[6 + j].X, 4);            // rows 0 and 2 line up
            // The shift is 0.866 / 2 = 0.433; the padding has no part in it.
            Assert.Equal(p[j].X + w * 0.5f, p[3 + j].X, 4); // row 1 by half a tile
        }
        Assert.Equal(0f, p[4].Z, 4);                         // the middle row at the origin
        Assert.Equal(-p[0].Z, p[6].Z, 4);
        Assert.Equal(0.75f + 0.1f, p[3].Z - p[0].Z, 4);      // rows by the inner size and the padding
        Assert.Equal(-0.1f, p[0].Y, 4);                      // tops flush with the field
        Assert.Equal(new Vector3(1f, 0.2f, 1f), f.tiles[0].Transform.LocalScale);
    }

    [Fact]
    public void A_touched_tile_without_regeneration_stays_sunk_and_grey_and_a_second_touch_does_nothing()
    {
        using var g = new GameFixture();
        var tile = Field(g, 1, false).tiles[0];
        float y = tile.Transform.LocalPosition.Y;
        tile.HexagonTouched();
        g.Run(0.1f);
        Assert.True(tile.isTouched);
        g.Run(3f);
        Assert.Equal(y - HexagonController.SinkDepth, tile.Transform.LocalPosition.Y, 3);
        // The sunk tile has also shrunk to nothing, so depth and scale must both be restored when
        // a tile regenerates.
        Assert.Equal(Vector3.Zero, tile.Transform.LocalScale);
        Assert.Equal(HexagonController.Grey, tile.baseRenderer!.BaseColor);
        Assert.Equal(Color.White, tile.outlineRenderer!.BaseColor); // the rim took the base colour
        // If this touch started a second sinking, the tile would end up below the depth already
        // reached.
        tile.HexagonTouched();
        g.Run(3f);
        Assert.Equal(y - HexagonController.SinkDepth, tile.Transform.LocalPosition.Y, 3);
        Assert.True(tile.isTouched);
    }

    [Fact]
    public void A_regenerating_tile_comes_back_with_its_colours_height_and_scale()
    {
        using var g = new GameFixture();
        var f = Field(g, 2, true);
        var tile = f.tiles[0];
        var other = f.tiles[1];
        float y = tile.Transform.LocalPosition.Y;
        tile.HexagonTouched();
        g.Run(0.2f);
        Assert.Equal(Color.White, other.baseRenderer!.BaseColor); // each tile has its own materials
        g.Run(1.5f);
        // By now, 1.7 s after the touch, the flag has cleared although the tile is still more than
        // 2 units down, so isTouched does not mean that the tile is back in place.
        Assert.False(tile.isTouched);
        Assert.True(tile.Transform.LocalPosition.Y < y - 2f);
        g.Run(3f);
        Assert.Equal(y, tile.Transform.LocalPosition.Y, 3);
        Assert.Equal(tile.baseScale, tile.Transform.LocalScale);
        Assert.Equal(Color.White, tile.baseRenderer!.BaseColor);
        Assert.Equal(Color.Black, tile.outlineRenderer!.BaseColor);
    }

    [Fact]
    public void An_enemy_walking_onto_a_tile_touches_it()
    {
        using var g = new GameFixture();
        var tile = Field(g, 1, true).tiles[0];
        var enemy = new SceneObject("Walker") { Tag = GameLayers.Enemy, Layer = GameLayers.Of(GameLayers.Enemy) };
        // Three units aside is clear of a tile under one unit wide, so the first check proves that
        // nothing touches it from afar.
        enemy.Transform.Position = tile.Transform.Position + new Vector3(3f, 0f, 0f);
        var rb = enemy.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // Kinematic and without gravity, the enemy stays exactly where the test puts it.
        rb.IsKinematic = true;
        var capsule = enemy.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        // Half of the 1.8 height puts the capsule's foot at the object's origin, level with the
        // tile.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        g.Step(3);
        Assert.False(tile.isTouched);
        enemy.Transform.Position = tile.Transform.Position;
        g.Step(5);
        Assert.True(tile.isTouched);
    }
}
