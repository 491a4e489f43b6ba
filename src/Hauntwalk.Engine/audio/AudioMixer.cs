using System.Numerics;
using System.Runtime.CompilerServices;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Audio;

/// <summary>
/// Renders every playing source into interleaved stereo at 44.1 kHz as game time advances: each
/// voice's volume, distance and side from the listener, loops wrapped on the sample, and a send into
/// the reverb of the zone the listener stands in, crossfaded when the listener crosses into another,
/// and a limiter on the sum so a loud moment is never clipped.
/// The same mix feeds the sound device and a file, so what a file holds is what a player heard.
/// </summary>
public sealed class AudioMixer : IAudioBackend
{
    public const int SampleRate = 44100;
    /// <summary>How long a change of room takes to cross from one reverb to the next.</summary>
    public const float CrossfadeSeconds = 0.4f;
    /// <summary>A reverb no longer fed rings this long before it is skipped.</summary>
    const float TailSeconds = 4f;
    /// <summary>No voices beyond this; a runaway script cannot grow the mix without end.</summary>
    public const int MaxVoices = 96;

    readonly List<MixVoice> voices = new(MaxVoices);
    readonly Stack<MixVoice> spare = new(MaxVoices);
    readonly Dictionary<AudioSource, MixVoice> mains = new(ReferenceEqualityComparer.Instance);
    readonly List<IMixOutput> outputs = new();
    readonly Reverb[] reverbs;
    readonly MixLimiter limiter = new();
    readonly float[] sendGain, tailLeft;
    float[] mix = new float[4096], marked = new float[4096], send = new float[2048], scaledSend = new float[2048];
    double owed;
    int zone = -1;

    public AudioMixer()
    {
        var kinds = Enum.GetValues<ReverbKind>();
        reverbs = new Reverb[kinds.Length];
        for (int i = 0; i < kinds.Length; i++) reverbs[i] = new Reverb(kinds[i]);
        sendGain = new float[kinds.Length];
        tailLeft = new float[kinds.Length];
    }

    /// <summary>Says which voices the meter counts apart (the footsteps); asked once when a voice starts.</summary>
    public Func<AudioSource, bool>? Marks { get; set; }
    public MixMeter Meter { get; } = new();
    /// <summary>Says which voices are music, for the music volume; asked once when a voice starts.</summary>
    public Func<AudioSource, bool>? IsMusic { get; set; }
    /// <summary>The player's volumes, 0 to 1: the whole mix, the music, everything else.</summary>
    public float MasterVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;
    bool meterStarted;
    public int PlayingVoices => voices.Count;
    /// <summary>Frames (stereo sample pairs) made so far.</summary>
    public long FramesMixed { get; private set; }
    /// <summary>The reverb the listener is in, or null outside every zone.</summary>
    public ReverbKind? Zone => zone < 0 ? null : (ReverbKind)zone;

    public void AddOutput(IMixOutput output) { if (!outputs.Contains(output)) outputs.Add(output); }
    public void RemoveOutput(IMixOutput output) => outputs.Remove(output);

    public void Handle(in AudioEvent e)
    {
        switch (e.Kind)
        {
            case AudioPlayKind.Play:
                StopMain(e.Source);
                if (e.Clip is not null && Start(e.Source, e.Clip, 1f, main: true) is { } v) mains[e.Source] = v;
                break;
            case AudioPlayKind.Stop:
                StopMain(e.Source);
                break;
            case AudioPlayKind.OneShot:
                if (e.Clip is not null) Start(e.Source, e.Clip, e.VolumeScale, main: false);
                break;
        }
    }

    /// <summary>Mixes the frame's worth of sound: the system's last delta, heard from the listener.</summary>
    public void Update(IReadOnlyList<AudioSource> sources, Transform? listener)
    {
        var system = listener is not null && !listener.IsDestroyed ? listener.Engine.Audio : null;
        float dt = system?.FrameDelta ?? 0f;
        if (Meter.Recording && !meterStarted && system is not null)
        {
            Meter.StartTime = system.FrameTime - dt;
            meterStarted = true;
        }
        Mix(dt, listener, system?.Zones);
    }

    /// <summary>Mixes <paramref name="seconds"/> of sound (carrying the fraction of a sample to the next call).</summary>
    public void Mix(float seconds, Transform? listener, IReadOnlyList<ReverbZone>? zones)
    {
        owed += Math.Max(0f, seconds) * SampleRate;
        int frames = (int)owed;
        owed -= frames;
        if (frames == 0) return;
        Vector3 ear = listener?.Position ?? Vector3.Zero, right = listener?.Right ?? Vector3.UnitX;
        SelectZone(ear, zones);
        Ensure(frames);
        var output = mix.AsSpan(0, frames * 2);
        var steps = marked.AsSpan(0, frames * 2);
        var sends = send.AsSpan(0, frames);
        output.Clear();
        steps.Clear();
        sends.Clear();
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Source.IsDestroyed || !Render(v, ear, right, v.Marked ? steps : output, sends)) Release(i);
        }
        // Footsteps were mixed apart so the meter can tell them from the rest; the player hears both.
        for (int i = 0; i < output.Length; i++) output[i] += steps[i];
        Reverberate(sends, output, frames);
        limiter.Process(output, steps);
        if (Meter.Recording)
            for (int i = 0; i < frames; i++) Meter.Add(steps[2 * i], steps[2 * i + 1], output[2 * i], output[2 * i + 1]);
        FramesMixed += frames;
        for (int i = 0; i < outputs.Count; i++) outputs[i].Write(output);
    }

    /// <summary>Full volume within the minimum distance, then min/d, silent beyond the maximum.</summary>
    public static float Falloff(float distance, float min, float max)
    {
        min = Math.Max(0.01f, min);
        if (distance <= min) return 1f;
        if (distance >= max) return 0f;
        float g = min / distance;
        // Fade the last tenth of the range to zero, so the edge is not a step.
        float edge = Math.Max(0.01f, (max - min) * 0.1f);
        return g * Math.Clamp((max - distance) / edge, 0f, 1f);
    }

    /// <summary>Left and right gain of a source as heard from the ear: its volume, its distance and its side.</summary>
    public static (float Left, float Right, float Distance) Gains(AudioSource s, float volumeScale, Vector3 ear, Vector3 right)
    {
        float blend = Math.Clamp(s.spatialBlend, 0f, 1f);
        float gain = 1f, side = 0f;
        if (blend > 0f)
        {
            var to = s.Transform.Position - ear;
            float d = to.Length();
            gain = 1f - blend + blend * Falloff(d, s.minDistance, s.maxDistance);
            side = blend * (d > 1e-4f ? Vector3.Dot(to / d, right) : 0f);
        }
        float level = Math.Clamp(s.volume * volumeScale, 0f, 1f) * gain;
        return (level * Math.Min(1f, 1f - side), level * Math.Min(1f, 1f + side), gain);
    }

    /// <summary>Adds one voice into the block; false when a clip that does not loop has ended.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool Render(MixVoice v, Vector3 ear, Vector3 right, Span<float> output, Span<float> sends)
    {
        var samples = v.Clip.Samples;
        int length = samples.Length;
        if (length == 0) return false;
        var (targetLeft, targetRight, distanceGain) = Gains(v.Source, v.VolumeScale, ear, right);
        float bus = Math.Clamp(MasterVolume, 0f, 1f) * Math.Clamp(v.Music ? MusicVolume : EffectsVolume, 0f, 1f);
        targetLeft *= bus;
        targetRight *= bus;
        if (!v.Started) { v.LeftGain = targetLeft; v.RightGain = targetRight; v.Started = true; }
        int frames = sends.Length;
        float stepLeft = (targetLeft - v.LeftGain) / frames, stepRight = (targetRight - v.RightGain) / frames;
        float gl = v.LeftGain, gr = v.RightGain;
        // Only what is placed in the room sounds in it: music and the interface (blend 0) stay dry.
        float sendLevel = Math.Clamp(v.Source.volume * v.VolumeScale, 0f, 1f) * Math.Clamp(v.Source.spatialBlend, 0f, 1f) * MathF.Sqrt(distanceGain) * bus;
        double rate = v.Clip.SampleRate / (double)SampleRate, pos = v.Position;
        bool loop = v.Main ? v.Source.loop : false;
        for (int i = 0; i < frames; i++)
        {
            if (pos >= length)
            {
                if (!loop) { v.Position = pos; return false; }
                pos -= length * Math.Floor(pos / length);
            }
            int at = (int)pos;
            float frac = (float)(pos - at);
            // The sample after the last one of a loop is its first: the wrap is seamless.
            int next = at + 1 < length ? at + 1 : loop ? 0 : at;
            float x = samples[at] + (samples[next] - samples[at]) * frac;
            gl += stepLeft; gr += stepRight;
            output[2 * i] += x * gl;
            output[2 * i + 1] += x * gr;
            sends[i] += x * sendLevel;
            pos += rate;
        }
        v.Position = pos;
        v.LeftGain = targetLeft;
        v.RightGain = targetRight;
        if (pos >= length && !loop) return false;
        return true;
    }

    void SelectZone(Vector3 ear, IReadOnlyList<ReverbZone>? zones)
    {
        int best = -1;
        float smallest = float.MaxValue;
        if (zones is not null)
            for (int i = 0; i < zones.Count; i++)
            {
                var z = zones[i];
                if (z.IsDestroyed || !z.Contains(ear) || z.Volume >= smallest) continue;
                smallest = z.Volume;
                best = (int)z.kind;
            }
        zone = best >= 0 && best < reverbs.Length ? best : -1;
    }

    void Reverberate(ReadOnlySpan<float> sends, Span<float> output, int frames)
    {
        float step = frames / (CrossfadeSeconds * SampleRate);
        for (int r = 0; r < reverbs.Length; r++)
        {
            float target = r == zone ? 1f : 0f, from = sendGain[r];
            float to = target > from ? Math.Min(target, from + step) : Math.Max(target, from - step);
            sendGain[r] = to;
            if (to > 0f || from > 0f) tailLeft[r] = TailSeconds;
            else if (tailLeft[r] > 0f) tailLeft[r] -= frames / (float)SampleRate;
            else continue;
            var scaled = scaledSend.AsSpan(0, frames);
            float g = from, dg = (to - from) / frames;
            for (int i = 0; i < frames; i++) { g += dg; scaled[i] = sends[i] * g; }
            reverbs[r].Process(scaled, output);
        }
    }

    void Ensure(int frames)
    {
        if (send.Length >= frames) return;
        int n = Math.Max(frames, send.Length * 2);
        mix = new float[n * 2];
        marked = new float[n * 2];
        send = new float[n];
        scaledSend = new float[n];
    }

    MixVoice? Start(AudioSource source, AudioClip clip, float volumeScale, bool main)
    {
        if (clip.Samples.Length == 0 || voices.Count >= MaxVoices) return null;
        var v = spare.Count > 0 ? spare.Pop() : new MixVoice();
        v.Source = source; v.Clip = clip; v.Position = 0; v.VolumeScale = volumeScale;
        v.Main = main; v.Loop = main && source.loop; v.Started = false;
        v.Marked = Marks?.Invoke(source) ?? false;
        v.Music = IsMusic?.Invoke(source) ?? false;
        voices.Add(v);
        return v;
    }

    void StopMain(AudioSource source)
    {
        if (!mains.Remove(source, out var v)) return;
        int i = voices.IndexOf(v);
        if (i >= 0) Release(i);
    }

    void Release(int index)
    {
        var v = voices[index];
        voices.RemoveAt(index);
        if (v.Main && mains.TryGetValue(v.Source, out var m) && ReferenceEquals(m, v)) mains.Remove(v.Source);
        v.Source = null!;
        v.Clip = null!;
        spare.Push(v);
    }
}
