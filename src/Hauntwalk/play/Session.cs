using Hauntwalk.Engine;
using Hauntwalk.Game.Assets;

namespace Hauntwalk.Play;

/// <summary>One run of the game as the command line asked for it, read once and handed to the window or the headless runner.</summary>
public sealed record Session
{
    /// <summary>The content/ directory the scenes come from.</summary>
    public required string ContentRoot { get; init; }
    /// <summary>Seed, physics step, first scene and headset: a recording's own when it replays one.</summary>
    public required RecordingHeader Header { get; init; }
    /// <summary>Stop after this many frames; null for the runner's own limit.</summary>
    public int? Frames { get; init; }
    /// <summary>A fixed frame delta in seconds; null for the wall clock in a window, 1/60 headless.</summary>
    public float? Delta { get; init; }
    /// <summary>Timed inputs ("2.0:swipe-left,f90:yaw=45"), already checked.</summary>
    public string? Script { get; init; }
    /// <summary>The autopilot walking the tour, or null.</summary>
    public IAutopilot? Tour { get; init; }
    /// <summary>Play this checked recording instead of reading any input.</summary>
    public InputReplay? Replay { get; init; }
    /// <summary>Write every input of the run here (with <see cref="Header"/>).</summary>
    public string? Record { get; init; }
    /// <summary>Write the mix the player hears here (a WAV file).</summary>
    public string? AudioOut { get; init; }
    /// <summary>Reload the scene when one of its content files changes.</summary>
    public bool Watch { get; init; }
    /// <summary>What only a window does with the run.</summary>
    public WindowOptions Window { get; init; } = new();
    /// <summary>The player's settings, or null for a run that plays with the defaults and keeps nothing (a replay, a tour, a script).</summary>
    public SettingsFile? Settings { get; init; }
    /// <summary>Show the brightness screen before play: a player's first run.</summary>
    public bool BrightnessCheck { get; init; }
    /// <summary>The play area the headset reports, width and depth in metres (a replay's own comes from its recording).</summary>
    public System.Numerics.Vector2 PlayArea { get; init; } = StandInVrRuntime.DefaultPlayArea;
    /// <summary>The generated sounds and textures to share; null makes a new set.</summary>
    public GameAssets? Assets { get; init; }

    public const string DefaultHeadset = "Oculus Go";
}

/// <summary>The window's part of a session; a headless run ignores it.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    /// <summary>Start in the headset preview: both eyes side by side through the lens (F2 toggles).</summary>
    public bool Stereo { get; init; }
    /// <summary>PNG of the last frame.</summary>
    public string? Screenshot { get; init; }
    /// <summary>File to write frame-time figures to at exit.</summary>
    public string? StatsFile { get; init; }
    /// <summary>File to write every frame's times to at exit, one line a frame.</summary>
    public string? FrameTimesFile { get; init; }
    /// <summary>Share of the window's width and height the 3D scene is drawn at (0.25 to 1); null for the renderer's default.</summary>
    public float? RenderScale { get; init; }
}
