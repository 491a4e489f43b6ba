using System.Numerics;

namespace Hauntwalk.Desktop.Render;

/// <summary>
/// The engine is left-handed (z forward); raylib is right-handed. Mirroring z on both sides of a
/// model matrix keeps triangle winding, so meshes stay front-facing. Only the renderer uses this.
/// </summary>
static class Handedness
{
    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>An engine model matrix (row vectors) as raylib wants it (column vectors, mirrored).</summary>
    public static Matrix4x4 Model(in Matrix4x4 engine) => Matrix4x4.Transpose(Mirror * engine * Mirror);

    /// <summary>The same mirror for matrices that stay in System.Numerics' row-vector form.</summary>
    public static Matrix4x4 Mirrored(in Matrix4x4 engine) => Mirror * engine * Mirror;
}
