/*
 * Checks the engine's small numeric helpers: the seeded random generator, Perlin noise, and the
 * PingPong, Clamp and Lerp functions of MathX. The random and noise tests sample many values and
 * check bounds and spread; the others compare single results. The tests share no state.
 */
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

public class HelperTests
{
    [Fact]
    public void Random_ranges_hold_their_bounds_and_a_seed_repeats()
    {
        var a = new EngineRandom(42);
        var b = new EngineRandom(42);
        var seen = new HashSet<int>();
        // Generator b must make the same draws in the same order as a, or the comparison of their
        // next values after the loop means nothing.
        for (int i = 0; i < 10_000; i++)
        {
            float f = a.Range(-2f, 3f);
            Assert.InRange(f, -2f, 3f);
            // The integer upper bound is exclusive: Range(0, 4) gives 0 to 3, hence the four
            // distinct values expected below.
            int n = a.Range(0, 4);
            Assert.InRange(n, 0, 3);
            seen.Add(n);
            Assert.InRange(a.Value, 0f, 1f);
            b.Range(-2f, 3f); b.Range(0, 4); _ = b.Value;
        }
        Assert.Equal(4, seen.Count);
        Assert.Equal(a.NextUInt(), b.NextUInt());
        Assert.Equal(5, new EngineRandom(1).Range(5, 5));
        Assert.NotEqual(new EngineRandom(1).NextUInt(), new EngineRandom(2).NextUInt());
    }

    [Fact]
    public void Perlin_noise_stays_in_0_to_1_is_smooth_and_varies()
    {
        float min = 1, max = 0;
        for (int i = 0; i < 200; i++)
            for (int j = 0; j < 200; j++)
            {
                float v = Perlin.Noise(i * 0.137f, j * 0.071f);
                min = Math.Min(min, v); max = Math.Max(max, v);
                // A step of 0.001 may change the noise by at most 0.01, which rules out jumps
                // between neighbouring samples.
                Assert.InRange(Math.Abs(Perlin.Noise(i * 0.137f + 0.001f, j * 0.071f) - v), 0f, 0.01f);
            }
        Assert.InRange(min, 0f, 0.3f);
        Assert.InRange(max, 0.7f, 1f);
    }

    [Theory]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(1.5f, 1f, 0.5f)]
    [InlineData(2.25f, 1f, 0.25f)]
    [InlineData(-0.25f, 1f, 0.25f)]
    public void PingPong_goes_up_and_back(float t, float length, float expected) =>
        Assert.Equal(expected, MathX.PingPong(t, length), 4);

    [Fact]
    public void Clamp_and_lerp()
    {
        Assert.Equal(1f, MathX.Clamp(3f, -1f, 1f));
        Assert.Equal(-1f, MathX.Clamp(-3f, -1f, 1f));
        Assert.Equal(15f, MathX.Lerp(10f, 20f, 0.5f));
        // Lerp holds its factor to 1 and stops at 20; LerpUnclamped goes on to 10 + 10 * 2 = 30.
        Assert.Equal(20f, MathX.Lerp(10f, 20f, 2f));
        Assert.Equal(30f, MathX.LerpUnclamped(10f, 20f, 2f));
    }
}
