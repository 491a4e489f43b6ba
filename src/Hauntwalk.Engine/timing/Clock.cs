namespace Hauntwalk.Engine.Timing;

/// <summary>The engine's time, in seconds.</summary>
public sealed class Clock
{
    /// <summary>The sane range of a physics step: a smaller one costs thousands of steps a frame, a larger one lets walls be walked through.</summary>
    public const float MinimumFixedDeltaTime = 1e-4f, MaximumFixedDeltaTime = 0.1f;

    double time, unscaledTime;
    float fixedDeltaTime = 1f / 60f, maximumDeltaTime = 1f / 3f;

    /// <summary>Scaled seconds since the previous frame (0 while paused by a time scale of 0).</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>The physics step, <see cref="MinimumFixedDeltaTime"/> to <see cref="MaximumFixedDeltaTime"/>; during a physics step DeltaTime reads the same.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = IsSaneFixedDeltaTime(value) ? value
            : throw new ArgumentOutOfRangeException(nameof(FixedDeltaTime), value, $"a physics step takes {MinimumFixedDeltaTime} to {MaximumFixedDeltaTime} s");
    }

    public static bool IsSaneFixedDeltaTime(float seconds) => seconds is >= MinimumFixedDeltaTime and <= MaximumFixedDeltaTime;
    /// <summary>Scaled seconds since the engine started.</summary>
    public float Time => (float)time;
    public float UnscaledTime => (float)unscaledTime;
    public float TimeScale { get; set; } = 1f;
    /// <summary>A long frame is cut to this, so one stall does not run a burst of physics steps.</summary>
    public float MaximumDeltaTime
    {
        get => maximumDeltaTime;
        set => maximumDeltaTime = value > 0f && float.IsFinite(value) ? value
            : throw new ArgumentOutOfRangeException(nameof(MaximumDeltaTime), value, "the longest frame takes a number of seconds above 0");
    }

    /// <summary>
    /// The most physics steps one frame runs: a longest frame's worth. A fast-forwarded frame
    /// (a time scale above 1) carries more, and what is beyond this is dropped.
    /// </summary>
    public int MaximumPhysicsSteps => (int)Math.Min(Math.Ceiling((double)maximumDeltaTime / fixedDeltaTime) + 1, 1_000_000);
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
