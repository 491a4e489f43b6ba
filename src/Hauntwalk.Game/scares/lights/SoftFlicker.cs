using Hauntwalk.Engine;

namespace Hauntwalk.Game.Scares.Lights;

/// <summary>
/// A light whose intensity wanders smoothly between two bounds, driven by noise over time; each
/// light reads the noise at its own offset, so neighbours do not flicker in step.
/// </summary>
[Requires(typeof(Light))]
public sealed class SoftFlicker : Script
{
    [Tooltip("Intensity at noise 0.")]
    public float minIntensity = 0.25f;
    [Tooltip("Intensity at noise 1.")]
    public float maxIntensity = 0.5f;
    float random;

    protected override void OnStart() => random = Random.Range(0f, 65535f);

    protected override void OnFrame()
    {
        float n = MathX.Clamp01(Perlin.Noise(random, Time.Time));
        if (GetComponent<Light>() is { } light) light.intensity = minIntensity + (maxIntensity - minIntensity) * n;
    }
}
