namespace Hauntwalk.Desktop;

/// <summary>What the desktop host needs from the command line.</summary>
sealed record HostSettings
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    /// <summary>Stop after this many frames; null plays until quit.</summary>
    public int? Frames { get; init; }
    /// <summary>Fixed frame delta in seconds; null uses the wall clock.</summary>
    public float? Delta { get; init; }
    /// <summary>PNG of the last frame.</summary>
    public string? Screenshot { get; init; }
    /// <summary>Product name the headset runtime reports.</summary>
    public string Headset { get; init; } = DefaultHeadset;
    /// <summary>Timed inputs for scripted runs ("2.0:swipe-left,f90:yaw=45").</summary>
    public string? Script { get; init; }
    /// <summary>Hide the window (tests under a virtual screen).</summary>
    public bool Hidden { get; init; }
    /// <summary>File to write frame-time figures to at exit.</summary>
    public string? StatsFile { get; init; }
    /// <summary>Start in the headset preview: both eyes side by side through the lens (F2 toggles).</summary>
    public bool Stereo { get; init; }
    /// <summary>The autopilot tour to walk, or null.</summary>
    public Tour.TourPlan? Tour { get; init; }
    /// <summary>Where the tour writes a PNG per stop; null writes none.</summary>
    public string? TourDir { get; init; }

    /// <summary>Write every input of the session here, with this header.</summary>
    public string? Record { get; init; }
    public Engine.Replay.RecordingHeader? RecordHeader { get; init; }
    /// <summary>Play this checked recording instead of reading the devices.</summary>
    public Engine.Replay.InputReplay? Replay { get; init; }
    /// <summary>Reload the scene when one of its content files changes.</summary>
    public bool Watch { get; init; }

    /// <summary>Share of the window's width and height the 3D scene is drawn at, then stretched to fill it (0.25 to 1).</summary>
    public float RenderScale { get; init; } = Render.SceneRenderer.DefaultRenderScale;

    public const string DefaultHeadset = "Oculus Go";
}
