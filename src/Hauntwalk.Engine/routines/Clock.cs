namespace Hauntwalk.Engine;

/// <summary>The engine's time, in seconds.</summary>
public sealed class Clock
{
    double time, unscaledTime;

    /// <summary>Scaled seconds since the previous frame (0 while paused by a time scale of 0).</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>The physics step; during a physics step DeltaTime reads the same.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;
    /// <summary>Scaled seconds since the engine started.</summary>
    public float Time => (float)time;
    public float UnscaledTime => (float)unscaledTime;
    public float TimeScale { get; set; } = 1f;
    /// <summary>A long frame is cut to this, so one stall does not run a burst of physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public int FrameCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }

    internal double TimeExact => time;

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = Math.Min(unscaledDelta, MaximumDeltaTime) * Math.Max(0f, TimeScale);
        time += DeltaTime;
        unscaledTime += unscaledDelta;
        FrameCount++;
    }
}
