using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// A mesh laid out for a GL that shades each triangle flat from one of its corners (the last one
/// drawn, GL's default "provoking" corner): corners at the same place become one vertex, and each
/// triangle is turned (keeping its winding) so that its last corner is one that carries the face's
/// normal and colour. A flat box face then no longer needs its own four corners: a box is drawn
/// from about eight vertices instead of twenty-four, and a GL runs its vertex work once per vertex.
/// The triangles and their shading are exactly the mesh's own: every position is kept bit for bit,
/// and each triangle keeps the normal and colour of its second corner (the one that was last once
/// turned round for the mirror, so a mesh whose corners disagree keeps its look as well).
/// </summary>
public sealed class MeshFlatLayout
{
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Color[] Colors { get; }
    /// <summary>Three per triangle; the last of each three carries the triangle's normal and colour.</summary>
    public int[] Indices { get; }

    private MeshFlatLayout(Vector3[] positions, Vector3[] normals, Color[] colors, int[] indices)
    {
        Positions = positions; Normals = normals; Colors = colors; Indices = indices;
    }

    public int VertexCount => Positions.Length;

    /// <summary>
    /// The layout of <paramref name="mesh"/>; with <paramref name="turnRound"/> every triangle a, b, c
    /// is drawn as a, c, b (a renderer that mirrors the scene turns front faces back this way).
    /// </summary>
    public static MeshFlatLayout Of(Mesh mesh, bool turnRound)
    {
        var v = mesh.Vertices; var n = mesh.Normals; var c = mesh.Colors; var idx = mesh.Indices;
        int tris = idx.Length / 3;

        // One spot per distinct position, one look per distinct normal and colour.
        var spotOf = new int[v.Length];
        var spots = new Dictionary<(int, int, int), int>(v.Length);
        var spotFirstVertex = new List<int>(v.Length);
        var lookOf = new int[v.Length];
        var looks = new Dictionary<(Vector3, Color), int>();
        var lookVertex = new List<int>();
        for (int i = 0; i < v.Length; i++)
        {
            var key = (Bits(v[i].X), Bits(v[i].Y), Bits(v[i].Z));
            if (!spots.TryGetValue(key, out int spot)) { spot = spotFirstVertex.Count; spots.Add(key, spot); spotFirstVertex.Add(i); }
            spotOf[i] = spot;
            var look = (n[i], c[i]);
            if (!looks.TryGetValue(look, out int l)) { l = lookVertex.Count; looks.Add(look, l); lookVertex.Add(i); }
            lookOf[i] = l;
        }

        // How many triangles of each look touch each spot: a corner shared by both halves of a
        // quad is the one to give the face's look, so that one vertex serves the whole face.
        var wanted = new Dictionary<long, int>();
        for (int t = 0; t < tris; t++)
        {
            int face = lookOf[idx[t * 3 + 1]];
            for (int k = 0; k < 3; k++)
            {
                long key = Key(spotOf[idx[t * 3 + k]], face);
                wanted[key] = wanted.GetValueOrDefault(key) + 1;
            }
        }

        // Vertices: every spot starts with one whose look is not yet chosen; a spot gets more only
        // where faces of different looks all need it.
        var vertexSpot = new List<int>(spotFirstVertex.Count);
        var vertexLook = new List<int>(spotFirstVertex.Count);
        var nextAtSpot = new List<int>(spotFirstVertex.Count);
        for (int s = 0; s < spotFirstVertex.Count; s++) { vertexSpot.Add(s); vertexLook.Add(-1); nextAtSpot.Add(-1); }

        var corner = new int[tris];   // which of the three (in draw order) carries the look
        var vertex = new int[tris];   // and the vertex it is drawn from
        var order = new int[3];
        var pending = new List<int>();
        for (int t = 0; t < tris; t++)
        {
            DrawOrder(turnRound, order);
            int face = lookOf[idx[t * 3 + 1]];
            if (TryReuse(t, face, order)) continue;
            // A spot whose vertex has no look yet takes this face's, the most wanted one first.
            int best = -1, bestWant = -1;
            for (int k = 2; k >= 0; k--)
            {
                int spot = spotOf[idx[t * 3 + order[k]]];
                if (vertexLook[spot] >= 0) continue;
                int want = wanted[Key(spot, face)];
                if (want > bestWant) { best = k; bestWant = want; }
            }
            if (best < 0) { pending.Add(t); continue; }
            int chosen = spotOf[idx[t * 3 + order[best]]];
            vertexLook[chosen] = face;
            corner[t] = best; vertex[t] = chosen;
        }
        // The rest find a vertex made for an earlier one or get their own at their busiest corner.
        for (int p = 0; p < pending.Count; p++)
        {
            int t = pending[p];
            DrawOrder(turnRound, order);
            int face = lookOf[idx[t * 3 + 1]];
            if (TryReuse(t, face, order)) continue;
            int best = 0, bestWant = -1;
            for (int k = 2; k >= 0; k--)
            {
                int want = wanted[Key(spotOf[idx[t * 3 + order[k]]], face)];
                if (want > bestWant) { best = k; bestWant = want; }
            }
            int spot = spotOf[idx[t * 3 + order[best]]];
            int added = vertexSpot.Count;
            vertexSpot.Add(spot); vertexLook.Add(face); nextAtSpot.Add(nextAtSpot[spot]);
            nextAtSpot[spot] = added;
            corner[t] = best; vertex[t] = added;
        }

        int count = vertexSpot.Count;
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var colors = new Color[count];
        for (int i = 0; i < count; i++)
        {
            positions[i] = v[spotFirstVertex[vertexSpot[i]]];
            // A vertex that never carries a face's look is only a position; any look does.
            int src = vertexLook[i] >= 0 ? lookVertex[vertexLook[i]] : spotFirstVertex[vertexSpot[i]];
            normals[i] = n[src];
            colors[i] = c[src];
        }
        var indices = new int[tris * 3];
        for (int t = 0; t < tris; t++)
        {
            DrawOrder(turnRound, order);
            // Turned so that the chosen corner comes last; a turn keeps the winding.
            for (int k = 0; k < 3; k++)
            {
                int at = (corner[t] + 1 + k) % 3;
                indices[t * 3 + k] = k == 2 ? vertex[t] : spotOf[idx[t * 3 + order[at]]];
            }
        }
        return new MeshFlatLayout(positions, normals, colors, indices);

        bool TryReuse(int t, int face, int[] drawOrder)
        {
            for (int k = 2; k >= 0; k--)
            {
                for (int at = spotOf[idx[t * 3 + drawOrder[k]]]; at >= 0; at = nextAtSpot[at])
                {
                    if (vertexLook[at] != face) continue;
                    corner[t] = k; vertex[t] = at;
                    return true;
                }
            }
            return false;
        }
    }

    // Which corner of the mesh's triangle is drawn first, second and last.
    private static void DrawOrder(bool turnRound, int[] order)
    {
        order[0] = 0;
        order[1] = turnRound ? 2 : 1;
        order[2] = turnRound ? 1 : 2;
    }

    private static long Key(int spot, int look) => ((long)spot << 32) | (uint)look;

    // Positions match bit for bit, except that −0 and +0 are one place.
    private static int Bits(float f) => f == 0f ? 0 : BitConverter.SingleToInt32Bits(f);
}
