using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hauntwalk.Engine;

namespace Hauntwalk.Bench;

/// <summary>
/// Terrain reads on a 100 × 100 m terrain with a 65 × 65 height map and four layers on a
/// 64 × 64 alphamap: the weights of one sample into a reused buffer (the footstep lookup), the
/// same with the world-to-map conversion of a position, and a height sample. Each operation walks
/// 256 positions spread over the map so no single cache line is favoured; figures are per lookup.
/// </summary>
[MemoryDiagnoser]
public class TerrainBenchmarks
{
    const int Positions = 256;
    TerrainData data = null!;
    readonly float[] buffer = new float[4];
    readonly Vector3[] positions = new Vector3[Positions];

    [GlobalSetup]
    public void Setup()
    {
        var h = new float[65 * 65];
        for (int i = 0; i < h.Length; i++) h[i] = Perlin.Noise(i % 65 * 0.1f, i / 65 * 0.1f);
        var w = new float[64 * 64 * 4];
        for (int i = 0; i < w.Length; i++) w[i] = (i * 7919 % 1000) / 1000f;
        data = new TerrainData(new Vector3(100f, 8f, 100f), 65, 65, h, 64, 64, ["grass", "dirt", "gravel", "leaves"], w);
        var rng = new EngineRandom(3);
        for (int i = 0; i < Positions; i++) positions[i] = new Vector3(rng.Range(0f, 99.9f), 0f, rng.Range(0f, 99.9f));
    }

    [Benchmark(OperationsPerInvoke = Positions)]
    public float WeightsOfOneSample()
    {
        float sum = 0f;
        for (int i = 0; i < Positions; i++)
        {
            data.GetAlphamaps(i * 13 % 64, i * 29 % 64, 1, 1, buffer);
            sum += buffer[0];
        }
        return sum;
    }

    /// <summary>World position to map sample, weights, strongest layer: what a footstep on terrain asks.</summary>
    [Benchmark(OperationsPerInvoke = Positions)]
    public int DominantLayerAtPosition()
    {
        int total = 0;
        var size = data.Size;
        for (int i = 0; i < Positions; i++)
        {
            var p = positions[i];
            data.GetAlphamaps((int)(p.X / size.X * data.AlphamapWidth), (int)(p.Z / size.Z * data.AlphamapHeight), 1, 1, buffer);
            int best = 0; float max = 0f;
            for (int l = 0; l < buffer.Length; l++) if (buffer[l] > max) { max = buffer[l]; best = l; }
            total += best;
        }
        return total;
    }

    [Benchmark(OperationsPerInvoke = Positions)]
    public float HeightAtPosition()
    {
        float sum = 0f;
        for (int i = 0; i < Positions; i++) sum += data.HeightAt(positions[i].X, positions[i].Z);
        return sum;
    }
}
