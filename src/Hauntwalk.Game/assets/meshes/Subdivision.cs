using System.Numerics;

namespace Hauntwalk.Game.Assets.Meshes;

/// <summary>
/// Smooths a coarse cage into an organic surface by subdividing its triangles (each into four) and
/// moving every point toward its neighbours' average, the way a modeller's smoothing works: a
/// box-like cage of a pear, a stone or a doll's head comes out rounded. Vertices at the same place
/// are joined first, so the cage may be made of separate faces; where the cage is open (an edge with
/// one triangle) its border stays where it was. Normals come from the smoothed surface; texture
/// coordinates are the point seen along the normal's main axis, in metres.
/// </summary>
public static class Subdivision
{
    public static MeshBuilder Smooth(MeshBuilder cage, int levels)
    {
        var (points, triangles) = Weld(cage);
        for (int l = 0; l < levels; l++) (points, triangles) = Step(points, triangles);
        var normals = new Vector3[points.Count];
        for (int t = 0; t < triangles.Count; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // Unnormalised: a larger triangle weighs more.
            var n = Vector3.Cross(points[b] - points[a], points[c] - points[a]);
            normals[a] += n; normals[b] += n; normals[c] += n;
        }
        var result = new MeshBuilder();
        for (int i = 0; i < points.Count; i++) result.Vertex(points[i], normals[i], Projected(points[i], normals[i]));
        for (int t = 0; t < triangles.Count; t += 3) result.Triangle(triangles[t], triangles[t + 1], triangles[t + 2]);
        return result;
    }

    static (List<Vector3>, List<int>) Weld(MeshBuilder cage)
    {
        var points = new List<Vector3>();
        var at = new Dictionary<(int, int, int), int>();
        var map = new int[cage.VertexCount];
        for (int i = 0; i < cage.VertexCount; i++)
        {
            var p = cage.PositionList[i];
            var key = ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
            if (!at.TryGetValue(key, out int index))
            {
                index = points.Count;
                at.Add(key, index);
                points.Add(p);
            }
            map[i] = index;
        }
        var triangles = new List<int>(cage.IndexList.Count);
        foreach (int i in cage.IndexList) triangles.Add(map[i]);
        return (points, triangles);
    }

    static (List<Vector3>, List<int>) Step(List<Vector3> points, List<int> triangles)
    {
        // Each edge's triangles' far corners, to weigh its new middle point.
        var edges = new Dictionary<(int, int), (int Middle, int FarA, int FarB)>();
        var neighbours = new HashSet<int>[points.Count];
        for (int i = 0; i < neighbours.Length; i++) neighbours[i] = new HashSet<int>();
        var newPoints = new List<Vector3>(points);
        for (int t = 0; t < triangles.Count; t += 3)
            for (int k = 0; k < 3; k++)
            {
                int a = triangles[t + k], b = triangles[t + (k + 1) % 3], far = triangles[t + (k + 2) % 3];
                neighbours[a].Add(b);
                neighbours[b].Add(a);
                var key = a < b ? (a, b) : (b, a);
                if (edges.TryGetValue(key, out var e)) edges[key] = e with { FarB = far };
                else edges[key] = (-1, far, -1);
            }
        var border = new bool[points.Count];
        foreach (var (key, e) in edges)
            if (e.FarB < 0) border[key.Item1] = border[key.Item2] = true;
        foreach (var key in edges.Keys.ToArray())
        {
            var e = edges[key];
            var p = (points[key.Item1] + points[key.Item2]) / 2f;
            if (e.FarB >= 0) p = p * 0.75f + (points[e.FarA] + points[e.FarB]) * 0.125f;
            newPoints.Add(p);
            edges[key] = e with { Middle = newPoints.Count - 1 };
        }
        for (int i = 0; i < points.Count; i++)
        {
            int n = neighbours[i].Count;
            if (border[i] || n < 3) continue;
            float beta = n == 3 ? 3f / 16f : 3f / (8f * n);
            var sum = Vector3.Zero;
            foreach (int j in neighbours[i]) sum += points[j];
            newPoints[i] = points[i] * (1f - n * beta) + sum * beta;
        }
        var newTriangles = new List<int>(triangles.Count * 4);
        for (int t = 0; t < triangles.Count; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            int ab = edges[a < b ? (a, b) : (b, a)].Middle;
            int bc = edges[b < c ? (b, c) : (c, b)].Middle;
            int ca = edges[c < a ? (c, a) : (a, c)].Middle;
            newTriangles.AddRange([a, ab, ca, ab, b, bc, ca, bc, c, ab, bc, ca]);
        }
        return (newPoints, newTriangles);
    }

    static Vector2 Projected(Vector3 p, Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.X >= a.Y && a.X >= a.Z) return new Vector2(p.Z, p.Y);
        if (a.Y >= a.Z) return new Vector2(p.X, p.Z);
        return new Vector2(p.X, p.Y);
    }
}
