using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// A decorative floor of hexagonal tiles: when it starts it measures one tile and lays out a square
/// field of them, odd rows shifted by half a tile, centred on its own origin.
/// </summary>
public sealed class HexagonField : DuoBehaviour
{
    public const string InnerSizeChild = "InnerSize";
    public static readonly Vector3 MeasuringPlace = new(9999f, 9999f, 9999f);

    // Designer fields
    public SceneObject? hexagonPrefab;
    public int fieldSize = 5;
    public float hexagonSize = 1f;
    public float hexagonHeight = 0.2f;
    public float hexagonPadding = 0.05f;
    public Color baseColor = Color.White, outlineColor = Color.Black, touchedColor = Color.FromHex("#FFC500");
    public float hexagonDecayTime = 0.25f;
    public bool isRegenerating = true;
    public float regenTime = 4f;

    // State
    [NotCopied] public List<HexagonController> tiles = new();

    protected override void OnStart()
    {
        LoadManagers();
        BuildField();
    }

    /// <summary>Lays the tiles out (the field's start moment does this once).</summary>
    public void BuildField()
    {
        tiles = new List<HexagonController>();
        if (hexagonPrefab == null) return;
        var scale = new Vector3(hexagonSize, hexagonHeight, hexagonSize);
        var rotation = hexagonPrefab.Transform.LocalRotation;

        var probe = Instantiate(hexagonPrefab, MeasuringPlace, rotation);
        probe.Transform.LocalScale = scale;
        var w = RendererSize(probe.Transform);
        var inner = probe.Transform.Find(InnerSizeChild);
        var n = inner != null ? RendererSize(inner) : w;
        Destroy(probe);

        for (int i = 0; i < fieldSize; i++)
        {
            for (int j = 0; j < fieldSize; j++)
            {
                var tile = Instantiate(hexagonPrefab, Transform);
                tile.Transform.LocalPosition = TilePosition(i, j, fieldSize, w, n, hexagonPadding);
                tile.Transform.LocalRotation = rotation;
                var hex = tile.GetComponent<HexagonController>();
                if (hex == null) continue;
                hex.SetHexagon(baseColor, outlineColor, touchedColor, hexagonDecayTime, isRegenerating, regenTime, scale);
                tiles.Add(hex);
            }
        }
    }

    /// <summary>Where tile (row <paramref name="i"/>, column <paramref name="j"/>) stands in the field.</summary>
    public static Vector3 TilePosition(int i, int j, int fieldSize, Vector3 w, Vector3 n, float padding)
    {
        float x = (i % 2 == 1 ? w.X * 0.5f : 0f) - (w.X + padding) * (fieldSize + 1) * 0.5f + (j + 1) * (w.X + padding);
        float y = -w.Y * 0.5f;
        float z = (n.Z + padding) * (i - (fieldSize - 1) * 0.5f);
        return new Vector3(x, y, z);
    }

    // The world size of the bounds of the object's own mesh.
    private static Vector3 RendererSize(Transform t)
    {
        var r = t.SceneObject.GetComponent<MeshRenderer>();
        if (r == null || r.Mesh == null) return Vector3.Zero;
        return r.Mesh.Bounds.Transformed(t.LocalToWorld).Size;
    }
}
