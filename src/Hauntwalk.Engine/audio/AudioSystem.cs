using Hauntwalk.Engine.Rendering;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Audio;

public enum AudioPlayKind { Play, OneShot, Stop }

/// <summary>Something that happened to a source; observers (a backend, a test) hear of it.</summary>
public readonly record struct AudioEvent(AudioPlayKind Kind, AudioSource Source, AudioClip? Clip, float VolumeScale);

/// <summary>Makes sources audible. The desktop host has one on its sound device; headless runs have none.</summary>
public interface IAudioBackend
{
    void Handle(in AudioEvent e);
    /// <summary>Once a frame: volumes and positions of the playing sources, relative to the listener.</summary>
    void Update(IReadOnlyList<AudioSource> sources, Transform? listener);
}

/// <summary>The enabled audio sources and their playback time.</summary>
public sealed class AudioSystem
{
    readonly RenderWorld rendering;
    readonly List<AudioSource> sources = new();
    readonly List<ReverbZone> zones = new();

    internal AudioSystem(RenderWorld rendering) => this.rendering = rendering;

    public IAudioBackend? Backend { get; set; }
    public IReadOnlyList<AudioSource> Sources => sources;
    /// <summary>The enabled reverb zones.</summary>
    public IReadOnlyList<ReverbZone> Zones => zones;
    /// <summary>The game time the last frame advanced by: how much sound a mixer makes for it.</summary>
    public float FrameDelta { get; private set; }
    /// <summary>Unscaled game time at the end of the last frame.</summary>
    public double FrameTime { get; private set; }
    /// <summary>Raised for every play, one-shot and stop.</summary>
    public event Action<AudioEvent>? Event;

    internal void Add(AudioSource s) { if (!sources.Contains(s)) sources.Add(s); }
    internal void Remove(AudioSource s) => sources.Remove(s);
    internal void AddZone(ReverbZone z) { if (!zones.Contains(z)) zones.Add(z); }
    internal void RemoveZone(ReverbZone z) => zones.Remove(z);

    internal void Started(AudioSource s, AudioClip clip) => Emit(new AudioEvent(AudioPlayKind.Play, s, clip, 1f));
    internal void Stopped(AudioSource s) => Emit(new AudioEvent(AudioPlayKind.Stop, s, null, 1f));
    internal void OneShot(AudioSource s, AudioClip clip, float volumeScale) => Emit(new AudioEvent(AudioPlayKind.OneShot, s, clip, volumeScale));

    void Emit(AudioEvent e)
    {
        Backend?.Handle(e);
        Event?.Invoke(e);
    }

    internal void Advance(float dt, double now)
    {
        FrameDelta = dt;
        FrameTime = now;
        // The frame's sound is made before the sources count its time: a clip that ends within the
        // frame (or is shorter than one) is heard to its last sample before its end stops it.
        Backend?.Update(sources, rendering.MainCamera?.Transform);
        for (int i = sources.Count - 1; i >= 0; i--) sources[i].Advance(dt);
    }
}
