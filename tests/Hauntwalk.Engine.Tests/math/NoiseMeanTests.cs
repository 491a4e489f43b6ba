using Hauntwalk.Engine;
using Xunit.Abstractions;

namespace Hauntwalk.Engine.Tests;

public class NoiseMeanTests(ITestOutputHelper output)
{
    /// <summary>
    /// The noise repeats every 256 lattice cells along each axis, so 8 × 8 samples per cell over one
    /// whole period (off the lattice points, where the noise is exactly one half) give its mean.
    /// </summary>
    static double MeasuredMean()
    {
        const int perCell = 8, cells = 256, n = perCell * cells;
        double sum = 0;
        for (int i = 0; i < n; i++)
        {
            float x = (i + 0.5f) / perCell;
            double row = 0;
            for (int j = 0; j < n; j++) row += Perlin.Noise(x, (j + 0.5f) / perCell);
            sum += row;
        }
        return sum / ((double)n * n);
    }

    [Fact]
    public void The_centring_constant_is_the_measured_mean_of_the_noise()
    {
        double mean = MeasuredMean();
        output.WriteLine($"mean of Perlin.Noise over one period: {mean:F7}");
        Assert.Equal(Perlin.Mean, mean, 3);
    }
}
