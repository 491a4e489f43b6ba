using Hauntwalk.Engine;
using Raylib_cs;
using Transform = Hauntwalk.Engine.Scenes.Transform;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Desktop.Audio;

/// <summary>
/// Plays the game's own mix on raylib's sound device through one stream: the mixer renders each
/// frame's sound on the window's thread and this hands it to the device as buffers free up. Without
/// a device nothing is mixed for it: the engine still keeps time, so the game plays on silently.
/// </summary>
sealed class RaylibAudioBackend : IAudioBackend, IMixOutput, IDisposable
{
    /// <summary>Frames per device buffer; raylib keeps two, so about 90 ms is queued, three frames at 30 fps.</summary>
    public const int BufferFrames = 2048;
    /// <summary>At most this much is held back; a run faster than real time drops the oldest.</summary>
    const int QueueFrames = BufferFrames * 8;

    readonly float[] queue = new float[QueueFrames * 2];
    readonly float[] chunk = new float[BufferFrames * 2];
    int head, count;
    AudioStream stream;
    bool streaming;

    RaylibAudioBackend(bool ready)
    {
        Ready = ready;
        Mixer.AddOutput(this);
    }

    /// <summary>The device started; false means silent play.</summary>
    public bool Ready { get; }
    /// <summary>The mix the device plays; a file of the run hears the same.</summary>
    public AudioMixer Mixer { get; } = new();
    public int PlayingVoices => Mixer.PlayingVoices;

    /// <summary>While paused the device plays nothing; resumed, it goes on from the sound it held.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (value == paused) return;
            paused = value;
            if (!streaming) return;
            if (paused) PauseAudioStream(stream); else ResumeAudioStream(stream);
        }
    }
    bool paused;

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

    public static float Falloff(float distance, float min, float max) => AudioMixer.Falloff(distance, min, max);

    public void Handle(in AudioEvent e) => Mixer.Handle(e);

    public void Update(IReadOnlyList<AudioSource> sources, Transform? listener)
    {
        Mixer.Update(sources, listener);
        Feed();
    }

    /// <summary>Queues a block of the mix for the device.</summary>
    public void Write(ReadOnlySpan<float> interleaved)
    {
        if (!Ready) return;
        int frames = interleaved.Length / 2;
        for (int i = 0; i < frames; i++)
        {
            if (count == QueueFrames) { head = (head + 1) % QueueFrames; count--; }
            int at = (head + count) % QueueFrames;
            queue[2 * at] = interleaved[2 * i];
            queue[2 * at + 1] = interleaved[2 * i + 1];
            count++;
        }
    }

    unsafe void Feed()
    {
        if (!Ready) return;
        if (!streaming)
        {
            SetAudioStreamBufferSizeDefault(BufferFrames);
            stream = LoadAudioStream(AudioMixer.SampleRate, 32, 2);
            if (!IsAudioStreamValid(stream)) return;
            streaming = true;
            PlayAudioStream(stream);
        }
        while (count >= BufferFrames && IsAudioStreamProcessed(stream))
        {
            const int n = BufferFrames;
            for (int i = 0; i < n; i++)
            {
                int at = (head + i) % QueueFrames;
                float l = queue[2 * at], r = queue[2 * at + 1];
                chunk[2 * i] = Math.Clamp(l, -1f, 1f);
                chunk[2 * i + 1] = Math.Clamp(r, -1f, 1f);
            }
            head = (head + n) % QueueFrames;
            count -= n;
            fixed (float* p = chunk) UpdateAudioStream(stream, p, BufferFrames);
        }
    }

    /// <summary>Stops this run's stream; the device itself closes with the process.</summary>
    public void Dispose()
    {
        Mixer.RemoveOutput(this);
        if (!streaming) return;
        StopAudioStream(stream);
        UnloadAudioStream(stream);
        streaming = false;
    }
}
