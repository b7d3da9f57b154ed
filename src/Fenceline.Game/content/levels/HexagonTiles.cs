using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The hexagon tile and the field of them in front of the fence. A tile is a pointy-topped
/// hexagonal slab (its body, the base material) with a raised rim on its top edge (the child
/// "Outline", the outline material), a hidden "InnerSize" box three quarters of the tile deep that
/// gives the field its row spacing, and a trigger box that takes taps and feels enemies' feet.
/// </summary>
public static class HexagonTiles
{
    public const string TilePath = "Prefabs/Environment/HexagonTile";
    private static readonly float HalfRoot3 = MathF.Sqrt(3f) * 0.5f;
    private static readonly Mesh Slab = HexPrism(0.5f, -0.5f, 0.5f);
    private static readonly Mesh RimMesh = HexRing(0.5f, 0.4f, 0.5f, 0.62f);

    public static SceneObject BuildTile()
    {
        var tile = new SceneObject("HexagonTile") { Layer = GameLayers.Of(GameLayers.Ground) };
        tile.AddComponent<MeshRenderer>().Set(Slab, new Material("HexagonBase", Palette.CampGround));
        var rim = new SceneObject(HexagonController.OutlineChild, tile.Transform);
        rim.AddComponent<MeshRenderer>().Set(RimMesh, new Material("HexagonOutline", Palette.Wood));
        var inner = new SceneObject(HexagonField.InnerSizeChild, tile.Transform);
        inner.Transform.LocalScale = new Vector3(0.5f, 1f, 0.75f);
        inner.AddComponent<MeshRenderer>().Set(Kit.Box, Kit.VertexColored).Enabled = false;
        var box = tile.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f * 0.5f * HalfRoot3, 1f, 1f);
        box.IsTrigger = true;
        tile.AddComponent<HexagonController>();
        return tile;
    }

    /// <summary>Where the field lies: on the open ground in front of the fence, where the paths run in.</summary>
    public static readonly Vector3 FieldCentre = new(0f, 0.03f, 9.2f);

    /// <summary>
    /// A seven by seven field of low tiles on the last stretch of the paths: tiles glow and sink under
    /// the zombies walking in (and under a tap), and rise again a few seconds later.
    /// </summary>
    public static HexagonField AddField(Transform level)
    {
        var o = new SceneObject("HexagonField", level);
        o.Transform.LocalPosition = FieldCentre;
        var field = o.AddComponent<HexagonField>();
        field.hexagonPrefab = ResourceLoader.LoadPrefab(TilePath);
        field.fieldSize = 7;
        field.hexagonSize = 0.95f;
        field.hexagonHeight = 0.12f;
        field.hexagonPadding = 0.07f;
        field.baseColor = Color.FromHex("#D9C796");
        field.outlineColor = Color.FromHex("#8B6A45");
        field.touchedColor = Color.FromHex("#FF9E3B");
        field.hexagonDecayTime = 0.25f;
        field.isRegenerating = true;
        field.regenTime = 6f;
        return field;
    }

    // Corner k of a pointy-topped hexagon (a corner on +z).
    private static Vector3 Corner(int k, float radius, float y)
    {
        float a = MathF.PI * 0.5f + k * MathF.PI / 3f;
        return new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
    }

    private static Mesh HexPrism(float radius, float bottom, float top)
    {
        var b = new MeshBuilder("HexagonSlab");
        var inside = new Vector3(0f, (bottom + top) * 0.5f, 0f);
        var centre = new Vector3(0f, top, 0f);
        for (int k = 0; k < 6; k++)
        {
            var a = Corner(k, radius, top);
            var c = Corner(k + 1, radius, top);
            b.AddTriangleFacingOut(centre, a, c, inside, Color.White);
            b.AddQuadFacingOut(a, c, Corner(k + 1, radius, bottom), Corner(k, radius, bottom), inside, Color.White);
        }
        return b.ToMesh();
    }

    // A flat band between two hexagons, standing from the slab's top up to a little above it.
    private static Mesh HexRing(float outer, float inner, float bottom, float top)
    {
        var b = new MeshBuilder("HexagonRim");
        var axis = new Vector3(0f, (bottom + top) * 0.5f, 0f);
        for (int k = 0; k < 6; k++)
        {
            b.AddQuadFacing(Corner(k, outer, top), Corner(k + 1, outer, top), Corner(k + 1, inner, top), Corner(k, inner, top), Vector3.UnitY, Color.White);
            var oa = Corner(k, outer, top); var ob = Corner(k + 1, outer, top);
            b.AddQuadFacingOut(oa, ob, Corner(k + 1, outer, bottom), Corner(k, outer, bottom), axis, Color.White);
            var ia = Corner(k, inner, top); var ib = Corner(k + 1, inner, top);
            // The inner wall faces the middle of the tile.
            b.AddQuadFacing(ia, ib, Corner(k + 1, inner, bottom), Corner(k, inner, bottom), -Vector3.Normalize(new Vector3((ia + ib).X, 0f, (ia + ib).Z)), Color.White);
        }
        return b.ToMesh();
    }
}
