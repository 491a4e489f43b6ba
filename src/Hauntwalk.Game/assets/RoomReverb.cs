/*
 * Reverberates a buffer in place, keeping its length, so any tail beyond the end is cut off. One
 * pass feeds each dry sample to the combs and averages their delayed outputs into a separate wet
 * buffer. AllPass then smears that buffer twice before it is mixed with the dry sound, which must
 * stay untouched until then.
 */
using System.Runtime.CompilerServices;

namespace Hauntwalk.Game.Assets;

/// <summary>A small Schroeder reverb: four parallel damped combs into two series all-passes.</summary>
public static class RoomReverb
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Apply(float[] buffer, float mix, float size, float damping)
    {
        var wet = new float[buffer.Length];
        float feedback = Math.Clamp(0.7f + 0.12f * size, 0f, 0.95f), keep = 1 - damping;
        // Size stretches only the comb delays; the all-pass lengths below stay fixed.
        int la = Length(558, size), lb = Length(594, size), lc = Length(638, size), ld = Length(678, size);
        float[] a = new float[la], b = new float[lb], c = new float[lc], d = new float[ld];
        float sa = 0, sb = 0, sc = 0, sd = 0;
        int pa = 0, pb = 0, pc = 0, pd = 0;
        // The four combs run side by side: independent chains keep the processor busy.
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = buffer[i];
            float oa = a[pa], ob = b[pb], oc = c[pc], od = d[pd];
            // A one-pole low-pass inside the loop: higher damping dulls each repeat more.
            sa = oa * keep + sa * damping; sb = ob * keep + sb * damping;
            sc = oc * keep + sc * damping; sd = od * keep + sd * damping;
            a[pa] = x + sa * feedback; b[pb] = x + sb * feedback;
            c[pc] = x + sc * feedback; d[pd] = x + sd * feedback;
            wet[i] = (oa + ob + oc + od) * 0.25f;
            if (++pa == la) pa = 0;
            if (++pb == lb) pb = 0;
            if (++pc == lc) pc = 0;
            if (++pd == ld) pd = 0;
        }
        AllPass(wet, 278);
        AllPass(wet, 220);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = buffer[i] * (1 - mix) + wet[i] * mix;
    }

    /// <summary>
    /// At least one sample, since an empty delay line could not be indexed.
    /// </summary>
    static int Length(int baseLength, float size) => Math.Max(1, (int)(baseLength * size));

    /// <summary>
    /// Rewrites wet in place: a lone 1 comes out as -0.5, then 1, 0.5, 0.25 at intervals of len
    /// samples.
    /// </summary>
    static void AllPass(float[] wet, int len)
    {
        var line = new float[len];
        for (int i = 0, p = 0; i < wet.Length; i++)
        {
            float o = line[p], x = wet[i];
            line[p] = x + o * 0.5f;
            wet[i] = o - x * 0.5f;
            if (++p == len) p = 0;
        }
    }
}
