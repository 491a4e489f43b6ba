using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Audio;

/// <summary>
/// Plays a clip at its object's position. The engine keeps its time, so "is playing" is exact
/// with or without a sound device; a backend makes it audible.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    /// <summary>0 to 1.</summary>
    public float volume = 1f;
    public bool loop;
    public bool playOnAwake = true;
    /// <summary>0 = heard the same everywhere, 1 = falls off with distance from the listener.</summary>
    public float spatialBlend = 1f;
    /// <summary>Full volume within this distance, in metres.</summary>
    public float minDistance = 1f;
    /// <summary>Silent beyond this distance, in metres.</summary>
    public float maxDistance = 30f;

    public bool IsPlaying { get; private set; }
    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime { get; private set; }
    /// <summary>The clip that is playing (a later change of <see cref="clip"/> takes effect on the next Play).</summary>
    public AudioClip? PlayingClip { get; private set; }

    protected internal override void OnEnable()
    {
        Engine.Audio.Add(this);
        if (playOnAwake && clip is not null && !IsPlaying) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        Engine.Audio.Remove(this);
    }

    /// <summary>Plays <see cref="clip"/> from its start, replacing what this source played.</summary>
    public void Play()
    {
        if (clip is null || !IsActiveAndEnabled) return;
        PlayingClip = clip;
        PlaybackTime = 0f;
        IsPlaying = true;
        Engine.Audio.Started(this, clip);
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        PlaybackTime = 0f;
        Engine.Audio.Stopped(this);
    }

    /// <summary>Plays a clip once over whatever this source plays; it does not change <see cref="clip"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !IsActiveAndEnabled) return;
        Engine.Audio.OneShot(this, oneShot, volumeScale);
    }

    internal void Advance(float dt)
    {
        if (!IsPlaying || PlayingClip is null) return;
        PlaybackTime += dt;
        float length = PlayingClip.Length;
        if (PlaybackTime < length) return;
        if (loop && length > 0f) PlaybackTime %= length;
        else { IsPlaying = false; PlaybackTime = 0f; Engine.Audio.Stopped(this); }
    }
}
