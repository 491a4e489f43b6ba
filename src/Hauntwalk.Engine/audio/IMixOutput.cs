namespace Hauntwalk.Engine.Audio;

/// <summary>Hears every block the mixer makes: interleaved stereo floats at <see cref="AudioMixer.SampleRate"/>.</summary>
public interface IMixOutput
{
    void Write(ReadOnlySpan<float> interleaved);
}
