using System.Numerics;

namespace Hauntwalk.Game.Assets.Meshes;

/// <summary>
/// Sweeps a 2D profile along a path of points: frames, mouldings, banisters, door panels. The
/// profile's x lies along the path's side (the cross of its direction and <c>up</c>), its y along
/// <c>up</c>. Each straight run of the path is its own band, so a corner is a hard mitre (a frame's
/// joint); along the profile, corners sharper than <see cref="CreaseDegrees"/> are hard (a bevel's
/// edges) and gentler bends shade smooth (a moulding's round). An open path gets flat caps at its
/// ends, made as a fan from the profile's centre (the profile must be star-shaped round it).
/// Texture u runs along the path and v round the profile, both in metres.
/// </summary>
public static class Extrusion
{
    public const float CreaseDegrees = 35f;

    /// <param name="profile">Counter-clockwise seen looking along the path, for outward faces.</param>
    public static void Sweep(MeshBuilder mesh, ReadOnlySpan<Vector2> profile, ReadOnlySpan<Vector3> path, Vector3 up, bool closedPath)
    {
        if (profile.Length < 3) throw new ArgumentException("an extrusion profile needs three points at least", nameof(profile));
        if (path.Length < 2) throw new ArgumentException("an extrusion path needs two points at least", nameof(path));
        int joints = path.Length;
        int runs = closedPath ? joints : joints - 1;
        var edgeNormals = EdgeNormals(profile);
        float cosCrease = MathF.Cos(CreaseDegrees * MathF.PI / 180f);
        float u = 0f;
        for (int r = 0; r < runs; r++)
        {
            var a = path[r];
            var b = path[(r + 1) % joints];
            var dir = Vector3.Normalize(b - a);
            var side = Vector3.Normalize(Vector3.Cross(up, dir));
            var lift = Vector3.Cross(dir, side);
            // The run's ends lie in the mitre planes its joints share with the runs beside it.
            var startPlane = Mitre(path, r, closedPath, dir);
            var endPlane = Mitre(path, (r + 1) % joints, closedPath, dir);
            float length = Vector3.Distance(a, b);
            float v = 0f;
            for (int e = 0; e < profile.Length; e++)
            {
                var p = profile[e];
                var q = profile[(e + 1) % profile.Length];
                var np = VertexNormal(edgeNormals, e, start: true, cosCrease);
                var nq = VertexNormal(edgeNormals, e, start: false, cosCrease);
                float edge = Vector2.Distance(p, q);
                var p0 = OnPlane(a + side * p.X + lift * p.Y, dir, startPlane, a);
                var q0 = OnPlane(a + side * q.X + lift * q.Y, dir, startPlane, a);
                var p1 = OnPlane(a + side * p.X + lift * p.Y, dir, endPlane, b);
                var q1 = OnPlane(a + side * q.X + lift * q.Y, dir, endPlane, b);
                var wp = side * np.X + lift * np.Y;
                var wq = side * nq.X + lift * nq.Y;
                float along0p = u + Vector3.Dot(p0 - a, dir), along0q = u + Vector3.Dot(q0 - a, dir);
                float along1p = u + Vector3.Dot(p1 - a, dir), along1q = u + Vector3.Dot(q1 - a, dir);
                int i0 = mesh.Vertex(p0, wp, new Vector2(along0p, v));
                int i1 = mesh.Vertex(q0, wq, new Vector2(along0q, v + edge));
                int i2 = mesh.Vertex(q1, wq, new Vector2(along1q, v + edge));
                int i3 = mesh.Vertex(p1, wp, new Vector2(along1p, v));
                mesh.Quad(i0, i1, i2, i3);
                v += edge;
            }
            u += length;
        }
        if (!closedPath)
        {
            var first = Vector3.Normalize(path[1] - path[0]);
            var last = Vector3.Normalize(path[^1] - path[^2]);
            Cap(mesh, profile, path[0], first, up, facing: -first);
            Cap(mesh, profile, path[^1], last, up, facing: last);
        }
    }

    /// <summary>A rectangle of the given width and height centred on the path, its corners cut by a bevel.</summary>
    public static Vector2[] BevelledRectangle(float width, float height, float bevel)
    {
        float x = width / 2f, y = height / 2f;
        bevel = Math.Clamp(bevel, 0f, Math.Min(x, y) * 0.99f);
        if (bevel <= 0f) return [new(x, -y), new(x, y), new(-x, y), new(-x, -y)];
        return
        [
            new(x, -y + bevel), new(x, y - bevel), new(x - bevel, y), new(-x + bevel, y),
            new(-x, y - bevel), new(-x, -y + bevel), new(-x + bevel, -y), new(x - bevel, -y),
        ];
    }

    // Outward normal of each profile edge (the profile runs counter-clockwise).
    static Vector2[] EdgeNormals(ReadOnlySpan<Vector2> profile)
    {
        var normals = new Vector2[profile.Length];
        for (int e = 0; e < profile.Length; e++)
        {
            var d = profile[(e + 1) % profile.Length] - profile[e];
            normals[e] = d.LengthSquared() > 0f ? Vector2.Normalize(new Vector2(d.Y, -d.X)) : Vector2.UnitY;
        }
        return normals;
    }

    static Vector2 VertexNormal(Vector2[] edges, int e, bool start, float cosCrease)
    {
        var here = edges[e];
        var other = start ? edges[(e - 1 + edges.Length) % edges.Length] : edges[(e + 1) % edges.Length];
        return Vector2.Dot(here, other) >= cosCrease ? Vector2.Normalize(here + other) : here;
    }

    // The plane (normal) halfway between the runs meeting at a joint; an open end is square.
    static Vector3 Mitre(ReadOnlySpan<Vector3> path, int joint, bool closed, Vector3 fallback)
    {
        int n = path.Length;
        bool hasBefore = closed || joint > 0, hasAfter = closed || joint < n - 1;
        if (!hasBefore || !hasAfter) return fallback;
        var before = Vector3.Normalize(path[joint] - path[(joint - 1 + n) % n]);
        var after = Vector3.Normalize(path[(joint + 1) % n] - path[joint]);
        var sum = before + after;
        return sum.LengthSquared() > 1e-8f ? Vector3.Normalize(sum) : fallback;
    }

    // Slides a point along the run's direction onto the plane through `origin` with normal `plane`.
    static Vector3 OnPlane(Vector3 point, Vector3 dir, Vector3 plane, Vector3 origin)
    {
        float along = Vector3.Dot(dir, plane);
        if (MathF.Abs(along) < 1e-6f) return point;
        return point + dir * (Vector3.Dot(origin - point, plane) / along);
    }

    static void Cap(MeshBuilder mesh, ReadOnlySpan<Vector2> profile, Vector3 at, Vector3 dir, Vector3 up, Vector3 facing)
    {
        var side = Vector3.Normalize(Vector3.Cross(up, dir));
        var lift = Vector3.Cross(dir, side);
        var centre = Vector2.Zero;
        foreach (var p in profile) centre += p;
        centre /= profile.Length;
        int c = mesh.Vertex(at + side * centre.X + lift * centre.Y, facing, centre);
        int first = mesh.VertexCount;
        foreach (var p in profile) mesh.Vertex(at + side * p.X + lift * p.Y, facing, p);
        bool back = Vector3.Dot(facing, dir) < 0f;
        for (int e = 0; e < profile.Length; e++)
        {
            int a = first + e, b = first + (e + 1) % profile.Length;
            if (back) mesh.Triangle(c, b, a); else mesh.Triangle(c, a, b);
        }
    }
}
