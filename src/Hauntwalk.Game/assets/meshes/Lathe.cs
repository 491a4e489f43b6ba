using System.Numerics;

namespace Hauntwalk.Game.Assets.Meshes;

/// <summary>
/// Turns a profile round the y axis, as a lathe turns wood: legs, vases, candlesticks, bedposts. The
/// profile runs from the bottom up as (radius, height) points in metres. Where it bends more than
/// <see cref="CreaseDegrees"/> the edge is hard (a foot's rim, a cup's lip); elsewhere it shades smooth.
/// A profile that starts or ends off the axis is closed there by a flat disc.
/// </summary>
public static class Lathe
{
    public const float CreaseDegrees = 35f;

    public static void Turn(MeshBuilder mesh, ReadOnlySpan<Vector2> profile, int segments)
    {
        if (profile.Length < 2) throw new ArgumentException("a lathe profile needs two points at least", nameof(profile));
        segments = Math.Max(3, segments);
        float widest = 0f;
        foreach (var p in profile) widest = Math.Max(widest, p.X);
        // Round the widest girth one metre of texture is one metre of surface; narrower rings share its u.
        float girth = MathF.Tau * Math.Max(widest, 1e-3f);
        float cosCrease = MathF.Cos(CreaseDegrees * MathF.PI / 180f);
        float v = 0f;
        for (int s = 0; s + 1 < profile.Length; s++)
        {
            var a = profile[s];
            var b = profile[s + 1];
            float length = Vector2.Distance(a, b);
            if (length < 1e-6f) continue;
            var here = SlopeNormal(a, b);
            // Each end's normal is shared with the neighbouring segment unless the profile bends sharply there.
            var start = s > 0 ? Joined(here, SlopeNormal(profile[s - 1], a), cosCrease) : here;
            var end = s + 2 < profile.Length ? Joined(here, SlopeNormal(b, profile[s + 2]), cosCrease) : here;
            int first = mesh.VertexCount;
            for (int i = 0; i <= segments; i++)
            {
                float angle = MathF.Tau * i / segments;
                float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
                float u = girth * i / segments;
                mesh.Vertex(new Vector3(a.X * cos, a.Y, a.X * sin), new Vector3(start.X * cos, start.Y, start.X * sin), new Vector2(u, v));
                mesh.Vertex(new Vector3(b.X * cos, b.Y, b.X * sin), new Vector3(end.X * cos, end.Y, end.X * sin), new Vector2(u, v + length));
            }
            for (int i = 0; i < segments; i++)
            {
                int a0 = first + i * 2, b0 = a0 + 1, a1 = a0 + 2, b1 = a0 + 3;
                // Counter-clockwise from outside: up the profile, then back round against the angle.
                mesh.Quad(a0, b0, b1, a1);
            }
            v += length;
        }
        if (profile[0].X > 1e-4f) Cap(mesh, profile[0], segments, down: true);
        if (profile[^1].X > 1e-4f) Cap(mesh, profile[^1], segments, down: false);
    }

    // Outward normal of a profile segment, in (radius, height).
    static Vector2 SlopeNormal(Vector2 a, Vector2 b)
    {
        var d = Vector2.Normalize(b - a);
        return new Vector2(d.Y, -d.X);
    }

    static Vector2 Joined(Vector2 here, Vector2 other, float cosCrease) =>
        Vector2.Dot(here, other) >= cosCrease ? Vector2.Normalize(here + other) : here;

    static void Cap(MeshBuilder mesh, Vector2 rim, int segments, bool down)
    {
        var normal = down ? -Vector3.UnitY : Vector3.UnitY;
        int centre = mesh.Vertex(new Vector3(0f, rim.Y, 0f), normal, Vector2.Zero);
        int first = mesh.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float angle = MathF.Tau * i / segments;
            var p = new Vector3(rim.X * MathF.Cos(angle), rim.Y, rim.X * MathF.Sin(angle));
            mesh.Vertex(p, normal, new Vector2(p.X, p.Z));
        }
        for (int i = 0; i < segments; i++)
            if (down) mesh.Triangle(centre, first + i, first + i + 1);
            else mesh.Triangle(centre, first + i + 1, first + i);
    }
}
