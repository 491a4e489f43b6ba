using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Desktop.Render;

/// <summary>
/// Chooses the lights of a view: those lit, on, and reaching into it, nearest first (directional ones
/// before all) when there are more than the shader takes, written into the shader's buffers.
/// </summary>
sealed class LightPicker
{
    readonly Light[] scratch = new Light[1024];
    readonly float[] distance = new float[1024];

    /// <summary>The light in each slot of the last pick; slot i of <see cref="Buffers"/> is <c>Picked[i]</c>.</summary>
    public readonly Light[] Picked = new Light[LightingShader.MaxLights];
    public readonly LightBuffers Buffers = new();

    /// <param name="eye">The eye in engine space.</param>
    /// <param name="inView">Whether a sphere (raylib space) reaches into the view.</param>
    public void Pick(IReadOnlyList<Light> lights, Vector3 eye, Func<Vector3, float, bool> inView)
    {
        int n = 0;
        for (int i = 0; i < lights.Count && n < scratch.Length; i++)
        {
            var l = lights[i];
            if (!l.IsActiveAndEnabled || l.intensity <= 0f) continue;
            // A lamp whose reach lies wholly outside the view lights nothing that is drawn.
            if (l.type != LightType.Directional && !inView(Handedness.Point(l.Transform.Position), Math.Max(0f, l.range))) continue;
            scratch[n] = l;
            // Ranked by how far the eye is outside their reach; directional ones rank first.
            distance[n] = l.type == LightType.Directional ? float.NegativeInfinity
                : Vector3.Distance(l.Transform.Position, eye) - Math.Max(0f, l.range);
            n++;
        }
        if (n > LightingShader.MaxLights) Array.Sort(distance, scratch, 0, n);
        int count = Math.Min(n, LightingShader.MaxLights);
        // Casters first: the shader looks up shadows for the first ones only.
        int points = Partition(0, count, l => (int)l.shadows > 0 && l.type == LightType.Point);
        int casters = Partition(points, count, l => (int)l.shadows > 0);
        // Then the rest by kind, as the shader sums each kind in a loop of its own.
        int pointEnd = Partition(casters, count, l => KindOf(l) == (int)LightType.Point);
        int spotEnd = Partition(pointEnd, count, l => KindOf(l) == (int)LightType.Spot);
        var b = Buffers;
        b.ShadowCount = casters;
        b.PointShadowCount = points;
        b.PointEnd = pointEnd;
        b.SpotEnd = spotEnd;
        for (int i = 0; i < count; i++)
        {
            var l = scratch[i];
            var t = l.Transform;
            Picked[i] = l;
            b.Types[i] = KindOf(l);
            b.Positions[i] = Handedness.Point(t.Position);
            b.Directions[i] = Handedness.Point(t.Forward);
            b.Colors[i] = new Vector3(l.color.R, l.color.G, l.color.B) * l.intensity;
            b.Ranges[i] = Math.Max(0.001f, l.range);
            b.Reaches[i] = 1f / b.Ranges[i];
            float outer = Math.Clamp(l.spotAngle, 1f, 179f), inner = Math.Clamp(l.innerSpotAngle, 0f, outer);
            float cosOuter = MathF.Cos(outer * 0.5f * MathF.PI / 180f), cosInner = MathF.Cos(inner * 0.5f * MathF.PI / 180f);
            // An inner cone as wide as the outer one is a hard edge; keep the fade a sliver wide.
            b.Cones[i] = l.type == LightType.Spot ? new Vector2(cosOuter, Math.Max(cosInner, cosOuter + 0.0005f)) : new Vector2(-3f, -2f);
            b.Shadows[2 * i] = -1;
            b.Shadows[2 * i + 1] = 0;
        }
        Array.Clear(scratch, 0, n);
        Array.Clear(Picked, count, Picked.Length - count);
        b.Count = count;
    }

    /// <summary>The light's kind as the shader numbers it; a number outside the enumeration lights as a point light.</summary>
    static int KindOf(Light l) => (int)l.type is >= 0 and <= 2 ? (int)l.type : 0;

    /// <summary>Moves the lights of scratch[from..to) that match to the front of that range; returns where they end.</summary>
    int Partition(int from, int to, Predicate<Light> match)
    {
        int end = from;
        for (int i = from; i < to; i++)
            if (match(scratch[i]))
            {
                (scratch[end], scratch[i]) = (scratch[i], scratch[end]);
                end++;
            }
        return end;
    }
}
