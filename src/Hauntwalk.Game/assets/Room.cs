/*
 * Adds reverb to a sample buffer in place, building the wet signal apart so that each comb reads
 * the dry input. The summed combs then pass through the all-passes one after another, and the
 * result is blended back. Echoes past the buffer's end are lost, so the tail needs room inside it.
 */
using System.Runtime.CompilerServices;

namespace Hauntwalk.Game.Assets;

/// <summary>A small Schroeder reverb: parallel damped combs into series all-passes.</summary>
public static class Room
{
    static readonly int[] Combs = { 558, 594, 638, 678 };
    static readonly int[] AllPasses = { 278, 220 };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Apply(float[] buffer, float mix, float size, float damping)
    {
        var wet = new float[buffer.Length];
        // The cap below 1 makes echoes die away; size 1.4 gives 0.868.
        float feedback = Math.Clamp(0.7f + 0.12f * size, 0f, 0.95f);
        foreach (int baseLength in Combs)
        {
            int len = Math.Max(1, (int)(baseLength * size));
            var line = new float[len];
            float store = 0;
            for (int i = 0, p = 0; i < buffer.Length; i++)
            {
                float o = line[p];
                store = o * (1 - damping) + store * damping;
                // Stored after the read above, so a sample returns exactly len samples later.
                line[p] = buffer[i] + store * feedback;
                wet[i] += o * 0.25f;
                if (++p == len) p = 0;
            }
        }
        foreach (int len in AllPasses)
        {
            var line = new float[len];
            for (int i = 0, p = 0; i < wet.Length; i++)
            {
                float o = line[p];
                float x = wet[i];
                line[p] = x + o * 0.5f;
                wet[i] = o - x * 0.5f;
                if (++p == len) p = 0;
            }
        }
        for (int i = 0; i < buffer.Length; i++) buffer[i] = buffer[i] * (1 - mix) + wet[i] * mix;
    }
}
