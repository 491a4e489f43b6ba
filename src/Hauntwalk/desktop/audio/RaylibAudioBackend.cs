using System.Numerics;
using Hauntwalk.Engine;
using Raylib_cs;
using Transform = Hauntwalk.Engine.Scenes.Transform;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Desktop.Audio;

/// <summary>
/// Plays the engine's sources on raylib's sound device. Each clip is uploaded once; every voice (a
/// source's own play or a one-shot) is an alias of it, so plays of one clip overlap. Volumes and pans
/// follow the listener at the head each frame. Without a device every call is skipped: the engine
/// still keeps time, so the game plays on silently.
/// </summary>
sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int VoicesPerClip = 12;

    sealed class ClipSound { public Sound Base; public readonly List<Sound> Aliases = new(); public readonly List<bool> Reserved = new(); }
    sealed class Voice
    {
        public AudioSource Source = null!;
        public ClipSound Clip = null!;
        public int Slot;
        public float VolumeScale = 1f;
        public bool Main, Loop;
    }

    readonly Dictionary<AudioClip, ClipSound?> clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, Voice> mains = new(ReferenceEqualityComparer.Instance);
    readonly List<Voice> voices = new();
    readonly Stack<Voice> spare = new();

    RaylibAudioBackend(bool ready) => Ready = ready;

    /// <summary>The device started; false means silent play.</summary>
    public bool Ready { get; }
    public int PlayingVoices => voices.Count;

    static bool closeAtExit;

    /// <summary>
    /// Opens the sound device; <see cref="Ready"/> tells whether there was one. The device stays open
    /// until the process ends: opening it a second time in one process (a second window) crashed
    /// now and then under PulseAudio.
    /// </summary>
    public static RaylibAudioBackend Open()
    {
        if (!IsAudioDeviceReady())
        {
            AlsaQuiet.Apply();
            // raylib's own warning would say it a second time.
            SetTraceLogLevel(TraceLogLevel.Error);
            InitAudioDevice();
            SetTraceLogLevel(TraceLogLevel.Warning);
        }
        bool ready = IsAudioDeviceReady();
        if (ready && !closeAtExit)
        {
            closeAtExit = true;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => { if (IsAudioDeviceReady()) CloseAudioDevice(); };
        }
        return new RaylibAudioBackend(ready);
    }

    public void Handle(in AudioEvent e)
    {
        if (!Ready) return;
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

    public void Update(IReadOnlyList<AudioSource> sources, Transform? listener)
    {
        if (!Ready) return;
        Vector3 ear = listener?.Position ?? Vector3.Zero, right = listener?.Right ?? Vector3.UnitX;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            var sound = v.Clip.Aliases[v.Slot];
            if (!IsSoundPlaying(sound))
            {
                // A source's looping clip starts over; anything else that ended frees its voice.
                if (v.Main && v.Loop && v.Source.IsPlaying && !v.Source.IsDestroyed) PlaySound(sound);
                else if (!v.Main) { Release(i); continue; }
            }
            Mix(v, sound, ear, right);
        }
    }

    void Mix(Voice v, Sound sound, Vector3 ear, Vector3 right)
    {
        var s = v.Source;
        float blend = Math.Clamp(s.spatialBlend, 0f, 1f);
        float gain = 1f, pan = 0.5f;
        if (blend > 0f && !s.IsDestroyed)
        {
            var to = s.Transform.Position - ear;
            float d = to.Length();
            gain = 1f - blend + blend * Falloff(d, s.minDistance, s.maxDistance);
            float side = d > 1e-4f ? Vector3.Dot(to / d, right) : 0f;
            pan = 0.5f - 0.5f * blend * side; // raylib: 1 is fully left
        }
        SetSoundVolume(sound, Math.Clamp(s.volume * v.VolumeScale * gain, 0f, 1f));
        SetSoundPan(sound, pan);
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

    Voice? Start(AudioSource source, AudioClip clip, float volumeScale, bool main)
    {
        var cs = SoundOf(clip);
        if (cs is null) return null;
        int slot = FreeSlot(cs);
        if (slot < 0) return null;
        var v = spare.Count > 0 ? spare.Pop() : new Voice();
        v.Source = source; v.Clip = cs; v.Slot = slot; v.VolumeScale = volumeScale; v.Main = main; v.Loop = main && source.loop;
        cs.Reserved[slot] = true;
        voices.Add(v);
        var sound = cs.Aliases[slot];
        Mix(v, sound, Vector3.Zero, Vector3.UnitX);
        PlaySound(sound);
        return v;
    }

    void StopMain(AudioSource source)
    {
        if (!mains.Remove(source, out var v)) return;
        StopSound(v.Clip.Aliases[v.Slot]);
        int i = voices.IndexOf(v);
        if (i >= 0) Release(i);
    }

    void Release(int index)
    {
        var v = voices[index];
        v.Clip.Reserved[v.Slot] = false;
        voices.RemoveAt(index);
        if (v.Main) mains.Remove(v.Source);
        v.Source = null!;
        spare.Push(v);
    }

    int FreeSlot(ClipSound cs)
    {
        for (int i = 0; i < cs.Aliases.Count; i++)
            if (!cs.Reserved[i] && !IsSoundPlaying(cs.Aliases[i])) return i;
        if (cs.Aliases.Count >= VoicesPerClip) return -1;
        var alias = LoadSoundAlias(cs.Base);
        cs.Aliases.Add(alias);
        cs.Reserved.Add(false);
        return cs.Aliases.Count - 1;
    }

    unsafe ClipSound? SoundOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var cs)) return cs;
        clips[clip] = null; // a clip that fails to load is tried once
        if (clip.Samples.Length == 0) return null;
        Sound sound;
        fixed (float* p = clip.Samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = p };
            sound = LoadSoundFromWave(wave);
        }
        // An alias of an invalid sound crashes raylib, so a clip that failed to load stays silent.
        if (!IsSoundValid(sound)) return null;
        cs = new ClipSound { Base = sound };
        clips[clip] = cs;
        return cs;
    }

    /// <summary>Frees this run's sounds; the device itself closes with the process.</summary>
    public void Dispose()
    {
        if (!Ready) return;
        foreach (var cs in clips.Values)
        {
            if (cs is null) continue;
            foreach (var a in cs.Aliases) { StopSound(a); UnloadSoundAlias(a); }
            UnloadSound(cs.Base);
        }
        clips.Clear();
        voices.Clear();
        mains.Clear();
    }
}
