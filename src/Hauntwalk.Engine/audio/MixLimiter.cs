namespace Hauntwalk.Engine.Audio;

/// <summary>
/// Keeps the summed mix under full scale: when a bell, a slam and the music land together the gain
/// drops at once to fit the loudest sample and recovers smoothly after, instead of the samples
/// clipping flat at the edge of the output.
/// </summary>
public sealed class MixLimiter
{
    /// <summary>The highest sample the mix reaches, a little under full scale.</summary>
    public const float Ceiling = 0.95f;
    /// <summary>How long the gain takes to come back most of the way (to 1/e of its dip).</summary>
    public const float ReleaseSeconds = 0.25f;

    readonly float release = 1f - MathF.Exp(-1f / (ReleaseSeconds * AudioMixer.SampleRate));
    float gain = 1f;

    /// <summary>The gain it applied last, 1 when nothing was too loud.</summary>
    public float Gain => gain;

    /// <summary>Scales each stereo frame of <paramref name="mix"/> (and the same frame of <paramref name="alongside"/>, a part of it) to stay under the ceiling.</summary>
    public void Process(Span<float> mix, Span<float> alongside)
    {
        for (int i = 0; i + 1 < mix.Length; i += 2)
        {
            float peak = Math.Max(Math.Abs(mix[i]), Math.Abs(mix[i + 1]));
            gain += (1f - gain) * release;
            if (peak * gain > Ceiling) gain = Ceiling / peak;
            mix[i] *= gain;
            mix[i + 1] *= gain;
            alongside[i] *= gain;
            alongside[i + 1] *= gain;
        }
    }
}
