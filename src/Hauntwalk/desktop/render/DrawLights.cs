using System.Numerics;

namespace Hauntwalk.Desktop.Render;

/// <summary>
/// The lights of one draw: those of the frame that reach its bounds (directional ones always), the one
/// caster that keeps its shadow first and the rest by kind (point, spot, directional). A software
/// renderer pays for every light in the loop at every pixel, whether it reaches the pixel or not, so a
/// room's batch carries only that room's lamps.
/// Uploads only when the list differs from the one the shader already has.
/// </summary>
sealed class DrawLights
{
    readonly LightBuffers buffers = new();
    readonly int[] slots = new int[LightingShader.MaxLights];

    sealed class Uploaded
    {
        public readonly int[] Slots = new int[LightingShader.MaxLights];
        public int Count = -1, Frame = -1;
    }

    readonly Dictionary<LitShader, Uploaded> uploaded = new(ReferenceEqualityComparer.Instance);
    int frame;

    /// <summary>The frame's lights changed: every shader gets its list anew on its next draw.</summary>
    public void NextFrame() => frame++;

    /// <summary>Gives <paramref name="shader"/> the lights of <paramref name="all"/> that reach the box (raylib space).</summary>
    public void Use(LitShader shader, LightBuffers all, Vector3 min, Vector3 max) => Use(shader, all, min, max, default);

    /// <summary>
    /// The same for a merged batch: a lamp that reaches its box but none of its members' own boxes (the
    /// empty middle of a room, a corner the batch does not fill) lights nothing of it.
    /// </summary>
    public void Use(LitShader shader, LightBuffers all, Vector3 min, Vector3 max, ReadOnlySpan<(Vector3 Min, Vector3 Max)> members)
    {
        var (n, caster, pointEnd, spotEnd) = Pick(all, min, max, members);
        Upload(shader, all, n, caster, pointEnd, spotEnd);
    }

    /// <summary>As <see cref="Use(LitShader, LightBuffers, Vector3, Vector3, ReadOnlySpan{ValueTuple{Vector3, Vector3}})"/>, with the variant made for the lights that reach; gives that variant.</summary>
    public LitShader Use(LitVariants variants, LightBuffers all, Vector3 min, Vector3 max, ReadOnlySpan<(Vector3 Min, Vector3 Max)> members = default)
    {
        var (n, caster, pointEnd, spotEnd) = Pick(all, min, max, members);
        var kind = caster < 0 ? LightingShader.Caster.None : all.Types[caster] == 0 ? LightingShader.Caster.Point : LightingShader.Caster.Other;
        var shader = variants.For(kind, n);
        Upload(shader, all, n, caster, pointEnd, spotEnd);
        return shader;
    }

    /// <summary>Fills the slots with the lights that reach the box; gives their count, the caster (-1: none) and where the point and spot lights end.</summary>
    (int Count, int Caster, int PointEnd, int SpotEnd) Pick(LightBuffers all, Vector3 min, Vector3 max, ReadOnlySpan<(Vector3 Min, Vector3 Max)> members)
    {
        reaching = 0;
        for (int i = 0; i < all.Count; i++)
            if (Reaches(all, i, min, max) && (members.IsEmpty || ReachesAny(all, i, members))) reaching |= 1ul << i;
        // One caster a draw keeps its shadow: each costs every pixel two lookups and a projection, and the
        // others light the draw unshadowed. The sun's shadows fall across everything, so it comes first;
        // else the lamp nearest the box (a flashlight's own shadows hide behind what casts them anyway).
        int caster = -1;
        float nearest = float.MaxValue;
        var middle = (min + max) * 0.5f;
        int n = 0;
        for (int i = 0; i < all.Count; i++)
        {
            if ((reaching & (1ul << i)) == 0) continue;
            if (i < all.ShadowCount && all.Shadows[2 * i] >= 0)
            {
                float d = all.Types[i] == 2 ? -1f : Vector3.DistanceSquared(all.Positions[i], middle);
                if (d < nearest) { nearest = d; caster = i; }
            }
        }
        if (caster >= 0) slots[n++] = caster;
        // The others by kind (point, spot, directional), as the shader sums each kind in its own loop.
        int pointEnd = 0, spotEnd = 0;
        for (int kind = 0; kind <= 2; kind++)
        {
            for (int i = 0; i < all.Count; i++)
                if (i != caster && all.Types[i] == kind && (reaching & (1ul << i)) != 0) slots[n++] = i;
            if (kind == 0) pointEnd = n;
            else if (kind == 1) spotEnd = n;
        }
        return (n, caster, pointEnd, spotEnd);
    }

    void Upload(LitShader shader, LightBuffers all, int n, int caster, int pointEnd, int spotEnd)
    {
        if (!uploaded.TryGetValue(shader, out var last)) uploaded.Add(shader, last = new Uploaded());
        if (last.Frame == frame && last.Count == n && slots.AsSpan(0, n).SequenceEqual(last.Slots.AsSpan(0, n))) return;
        last.Frame = frame;
        last.Count = n;
        slots.AsSpan(0, n).CopyTo(last.Slots);
        int casters = caster >= 0 ? 1 : 0;
        for (int k = 0; k < n; k++)
        {
            int i = slots[k];
            buffers.Types[k] = all.Types[i];
            buffers.Positions[k] = all.Positions[i];
            buffers.Directions[k] = all.Directions[i];
            buffers.Colors[k] = all.Colors[i];
            buffers.Ranges[k] = all.Ranges[i];
            buffers.Reaches[k] = all.Reaches[i];
            buffers.Cones[k] = all.Cones[i];
            buffers.Biases[k] = all.Biases[i];
            buffers.Depths[k] = all.Depths[i];
            buffers.Shadows[2 * k] = all.Shadows[2 * i];
            buffers.Shadows[2 * k + 1] = all.Shadows[2 * i + 1];
        }
        buffers.Count = n;
        buffers.ShadowCount = casters;
        buffers.PointShadowCount = caster >= 0 && all.Types[caster] == 0 ? 1 : 0;
        buffers.PointEnd = pointEnd;
        buffers.SpotEnd = spotEnd;
        shader.SetLights(buffers);
    }

    ulong reaching; // one bit a light of the frame: it reaches the draw

    static bool ReachesAny(LightBuffers all, int i, ReadOnlySpan<(Vector3 Min, Vector3 Max)> boxes)
    {
        foreach (var (lo, hi) in boxes)
            if (Reaches(all, i, lo, hi)) return true;
        return false;
    }

    static bool Reaches(LightBuffers all, int i, Vector3 min, Vector3 max)
    {
        if (all.Types[i] == 2) return true;
        var p = all.Positions[i];
        float r = all.Ranges[i];
        return Vector3.DistanceSquared(Vector3.Clamp(p, min, max), p) < r * r;
    }
}
