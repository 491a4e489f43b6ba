using System.Numerics;

namespace Hauntwalk.Desktop.Render;

/// <summary>A corner of a merged triangle: where it is, which way it faces, where it samples its texture.</summary>
struct ClipVertex : IEquatable<ClipVertex>
{
    public Vector3 Position, Normal;
    public Vector2 Uv;

    public readonly bool Equals(ClipVertex other) => Position.Equals(other.Position) && Normal.Equals(other.Normal) && Uv.Equals(other.Uv);
    public override readonly bool Equals(object? obj) => obj is ClipVertex v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(Position, Normal, Uv);

    public static ClipVertex Lerp(in ClipVertex a, in ClipVertex b, float t) => new()
    {
        Position = Vector3.Lerp(a.Position, b.Position, t),
        Normal = Vector3.Lerp(a.Normal, b.Normal, t),
        Uv = Vector2.Lerp(a.Uv, b.Uv, t),
    };
}

/// <summary>The part of a triangle inside a range of x and z (a column of the batch grid), as a convex polygon.</summary>
static class CellClip
{
    /// <summary>A triangle cut by four planes has at most seven corners.</summary>
    public const int MaxCorners = 8;

    public readonly record struct Bounds(float MinX, float MaxX, float MinZ, float MaxZ)
    {
        public static readonly Bounds Everything = new(float.NegativeInfinity, float.PositiveInfinity, float.NegativeInfinity, float.PositiveInfinity);
    }

    /// <summary>Writes the corners of the triangle's part within the bounds into <paramref name="polygon"/>; returns how many (fewer than 3: none).</summary>
    public static int Triangle(ReadOnlySpan<ClipVertex> triangle, in Bounds b, Span<ClipVertex> polygon)
    {
        Span<ClipVertex> other = stackalloc ClipVertex[MaxCorners];
        triangle.CopyTo(polygon);
        int count = triangle.Length;
        count = Plane(polygon, count, other, 0, b.MinX, keepAbove: true);
        count = Plane(other, count, polygon, 0, b.MaxX, keepAbove: false);
        count = Plane(polygon, count, other, 2, b.MinZ, keepAbove: true);
        return Plane(other, count, polygon, 2, b.MaxZ, keepAbove: false);
    }

    /// <summary>
    /// One side of a plane x = value (axis 0) or z = value (axis 2), a point on the plane kept on both
    /// sides. The crossing of an edge is worked out from its lower end whichever way the edge runs, so
    /// two cells cut a shared edge at the very same point and leave no crack between them.
    /// </summary>
    static int Plane(Span<ClipVertex> from, int count, Span<ClipVertex> to, int axis, float value, bool keepAbove)
    {
        if (float.IsInfinity(value))
        {
            from[..count].CopyTo(to);
            return count;
        }
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref from[i];
            ref var q = ref from[(i + 1) % count];
            float pv = axis == 0 ? p.Position.X : p.Position.Z, qv = axis == 0 ? q.Position.X : q.Position.Z;
            bool pIn = keepAbove ? pv >= value : pv <= value, qIn = keepAbove ? qv >= value : qv <= value;
            if (pIn) to[n++] = p;
            // An edge that only touches the plane has its end on it already.
            if (pIn == qIn || pv == value || qv == value) continue;
            bool pLow = pv < qv;
            ref var lo = ref pLow ? ref p : ref q;
            ref var hi = ref pLow ? ref q : ref p;
            float loV = pLow ? pv : qv, hiV = pLow ? qv : pv;
            to[n++] = ClipVertex.Lerp(lo, hi, (value - loV) / (hiV - loV));
        }
        return n;
    }
}
