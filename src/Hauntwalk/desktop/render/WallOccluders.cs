using System.Numerics;
using Hauntwalk.Engine.Rendering;

namespace Hauntwalk.Desktop.Render;

/// <summary>
/// The merged scenery's walls, floors and ceilings as boxes that hide what lies behind them: a batch
/// cell whose whole box sits in the shadow of one wall, seen from the eye, is not drawn. The rooms of a
/// house are boxes, so from inside one the rooms behind its solid walls cost no vertex work and no
/// depth pass. Only whole opaque cubes that line up with the axes count, so each box is exactly what is
/// drawn; a cell seen past a wall's edge or through a doorway is kept, as no single wall covers it.
/// </summary>
sealed class WallOccluders
{
    /// <summary>Both faces of a wall this wide or wider; smaller pieces hide too little to be worth a test.</summary>
    public const float MinFace = 1f;
    /// <summary>A wall this near the eye may be cut by the near plane, so it hides nothing.</summary>
    const float NearMargin = 0.05f;

    (Vector3 Min, Vector3 Max)[] boxes = new (Vector3, Vector3)[64];
    int count;
    // Those of the frame: in the view and clear of the eye.
    int[] active = new int[64];
    int activeCount;
    long signature = -1;

    public int Count => count;

    /// <summary>Takes the walls of the batches anew when one was made, changed or dropped since the last call.</summary>
    public void Update(List<StaticBatches.Batch> batches)
    {
        long s = batches.Count;
        foreach (var b in batches) s = s * 31 + b.Builds * 2 + (b.Dirty || !b.HasMesh ? 1 : 0);
        if (s == signature) return;
        signature = s;
        count = 0;
        var seen = new HashSet<StaticBatches.Member>(ReferenceEqualityComparer.Instance);
        foreach (var b in batches)
        {
            // A batch waiting for its mesh may not draw what its list holds yet.
            if (b.Dirty || !b.HasMesh) continue;
            foreach (var m in b.Members)
                if (seen.Add(m) && TryBox(m, out var box)) Add(box);
        }
    }

    void Add((Vector3 Min, Vector3 Max) box)
    {
        if (count == boxes.Length)
        {
            Array.Resize(ref boxes, count * 2);
            Array.Resize(ref active, count * 2);
        }
        boxes[count++] = box;
    }

    /// <summary>The raylib-space box of an opaque whole cube lined up with the axes and at least <see cref="MinFace"/> on two sides.</summary>
    static bool TryBox(StaticBatches.Member m, out (Vector3 Min, Vector3 Max) box)
    {
        box = default;
        if (m.Transparent || m.Model is not null || m.Shape != PrimitiveMesh.Cube) return false;
        var w = m.World;
        if (!Aligned(w.M11, w.M12, w.M13) || !Aligned(w.M21, w.M22, w.M23) || !Aligned(w.M31, w.M32, w.M33)) return false;
        var extent = new Vector3(
            MathF.Abs(w.M11) + MathF.Abs(w.M21) + MathF.Abs(w.M31),
            MathF.Abs(w.M12) + MathF.Abs(w.M22) + MathF.Abs(w.M32),
            MathF.Abs(w.M13) + MathF.Abs(w.M23) + MathF.Abs(w.M33)) * 0.5f;
        var size = extent * 2f;
        int wide = (size.X >= MinFace ? 1 : 0) + (size.Y >= MinFace ? 1 : 0) + (size.Z >= MinFace ? 1 : 0);
        if (wide < 2 || !(size.X > 0f && size.Y > 0f && size.Z > 0f) || !float.IsFinite(size.X + size.Y + size.Z)) return false;
        var c = Handedness.Point(w.Translation);
        box = (c - extent, c + extent);
        return true;
    }

    /// <summary>A row of the matrix that moves along one axis only (a quarter turn keeps a box a box).</summary>
    static bool Aligned(float x, float y, float z)
    {
        float ax = MathF.Abs(x), ay = MathF.Abs(y), az = MathF.Abs(z);
        float big = MathF.Max(ax, MathF.Max(ay, az)), tiny = big * 1e-5f;
        return big > 0f && (ax <= tiny ? 1 : 0) + (ay <= tiny ? 1 : 0) + (az <= tiny ? 1 : 0) == 2;
    }

    /// <summary>Keeps for this frame the walls in the view's <paramref name="frustum"/> and farther from the eye than the near plane.</summary>
    public void Begin(Vector3 eye, float nearClip, System.Numerics.Plane[] frustum)
    {
        activeCount = 0;
        float clear = Math.Max(0f, nearClip) + NearMargin;
        for (int i = 0; i < count; i++)
        {
            var (lo, hi) = boxes[i];
            if (Vector3.DistanceSquared(Vector3.Clamp(eye, lo, hi), eye) <= clear * clear) continue;
            if (SceneRenderer.BoxInside(frustum, lo, hi)) active[activeCount++] = i;
        }
    }

    /// <summary>Whether one wall of the frame stands between the eye and every point of the box (raylib space).</summary>
    public bool Hidden(Vector3 eye, Vector3 min, Vector3 max)
    {
        for (int k = 0; k < activeCount; k++)
            if (HiddenBy(eye, min, max, boxes[active[k]].Min, boxes[active[k]].Max)) return true;
        return false;
    }

    /// <summary>
    /// The points whose sight line from the eye crosses a convex box make a convex set, so the box is
    /// hidden when its eight corners are; a box that touches the wall (the wall's own cell) never is.
    /// </summary>
    internal static bool HiddenBy(Vector3 eye, Vector3 min, Vector3 max, Vector3 wallMin, Vector3 wallMax)
    {
        if (min.X <= wallMax.X && max.X >= wallMin.X && min.Y <= wallMax.Y && max.Y >= wallMin.Y && min.Z <= wallMax.Z && max.Z >= wallMin.Z)
            return false;
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            if (!Crosses(eye, corner, wallMin, wallMax)) return false;
        }
        return true;
    }

    /// <summary>Whether the segment from a to b passes through the box.</summary>
    static bool Crosses(Vector3 a, Vector3 b, Vector3 lo, Vector3 hi)
    {
        float enter = 0f, leave = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float s = d[axis], o = a[axis], l = lo[axis], h = hi[axis];
            if (MathF.Abs(s) < 1e-12f)
            {
                if (o < l || o > h) return false;
                continue;
            }
            float t0 = (l - o) / s, t1 = (h - o) / s;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return false;
        }
        return true;
    }
}
