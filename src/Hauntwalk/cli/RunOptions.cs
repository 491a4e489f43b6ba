using System.Globalization;

namespace Hauntwalk.Cli;

/// <summary>A bad command line: the one line to print (exit code 2).</summary>
public sealed class OptionException(string message) : Exception(message);

/// <summary>What the command line asked for. The desktop host and the headless runner both read it.</summary>
public sealed class RunOptions
{
    /// <summary>No window, no sound device.</summary>
    public bool Headless { get; set; }
    /// <summary>The scene to start in; null for the default ("Boot" when it exists, else "Manor").</summary>
    public string? Scene { get; set; }
    /// <summary>Stop after this many frames; null to run until the game quits.</summary>
    public int? Frames { get; set; }
    /// <summary>A fixed frame delta in seconds; null for real time in a window, 1/60 headless.</summary>
    public float? Delta { get; set; }
    /// <summary>The physics step in seconds; null for 1/60.</summary>
    public float? FixedStep { get; set; }
    public int Seed { get; set; }
    /// <summary>Validate all content and exit.</summary>
    public bool Check { get; set; }
    /// <summary>Window mode: write a PNG of the last frame here.</summary>
    public string? Screenshot { get; set; }
    /// <summary>The product name the VR stand-in reports.</summary>
    public string? Headset { get; set; }
    public bool Fullscreen { get; set; }
    /// <summary>Window mode: the headset preview, both eyes side by side through the lens.</summary>
    public bool Stereo { get; set; }
    /// <summary>Scripted runs (window or headless): timed gestures and gaze turns ("2.0:swipe-left,f90:yaw=45").</summary>
    public string? Script { get; set; }
    /// <summary>The autopilot tour of content/tour.json.</summary>
    public bool Tour { get; set; }
    /// <summary>Window mode: where the tour writes one PNG per stop; null writes none.</summary>
    public string? TourDir { get; set; }
    /// <summary>Write every input of the session to this file (docs/recording.md).</summary>
    public string? Record { get; set; }
    /// <summary>Write what the player hears to this WAV file, headless or in a window.</summary>
    public string? AudioOut { get; set; }
    /// <summary>Play this recording back: its scene, seed, headset and frame deltas.</summary>
    public string? Replay { get; set; }
    /// <summary>Reload the current scene when one of its content files changes on disk.</summary>
    public bool Watch { get; set; }
    /// <summary>The player's settings file instead of the one in the user's configuration folder.</summary>
    public string? Settings { get; set; }
    /// <summary>The play area the headset reports, width and depth in metres; null for the stand-in's default.</summary>
    public System.Numerics.Vector2? PlayArea { get; set; }
    /// <summary>Regenerate content/schema/scene.schema.json and exit.</summary>
    public bool WriteSchema { get; set; }
    public bool Help { get; set; }

    public const string Usage = """
        usage: Hauntwalk [options]
          --headless         no window and no sound device: for checks and scripts, not for playing; without
                             --frames it stops after 36000 frames (10 minutes at 60 a second; a tour, an hour)
          --scene NAME       the scene to start in (default: Boot if it exists, else Manor)
          --frames N         stop after N frames
          --delta SECONDS    fixed frame delta (headless default 1/60)
          --fixed-step SECONDS  the physics step, 0.0001 to 0.1 (default 1/60)
          --seed N           seed of the random numbers (default 0)
          --check            validate every scene, template, animator and state-machine graph and the tour under content/ and exit
          --screenshot FILE  window mode: save the last frame as a PNG, and the texts in view to FILE.txt
          --headset NAME     the headset product name the VR stand-in reports
          --play-area WxD    the play area the headset reports, width by depth in metres (default 2x2)
          --fullscreen       window mode: fill the screen
          --stereo           window mode: the headset preview, both eyes through the lens (F2 toggles)
          --script INPUTS    timed gestures, gaze turns, keys, hand swings and drags, in a window or headless ("2.0:swipe-left,f90:yaw=45,3:hold=W,4:rhand=30/0/0,5:drag=-320/0")
          --tour [DIR]       walk the whole game by autopilot (content/tour.json) at a fixed delta, one line per set piece;
                             in a window, a PNG per stop into DIR
          --record FILE      write every input of the session to FILE (keys, mouse, gestures, gaze, controllers, seed, frame deltas)
          --audio-out FILE   write what the player hears to FILE (16-bit stereo WAV), headless or in a window
          --replay FILE      play a recording back, headless or in a window, to the same end (its own scene, seed, headset and deltas)
          --watch            reload the current scene when one of its content files changes (F5 does it by hand)
          --settings FILE    the player's settings (brightness, volumes, mouse, field of view...) in FILE instead of
                             $XDG_CONFIG_HOME/hauntwalk/settings.json (or $HAUNTWALK_SETTINGS); Escape's Settings page changes them
          --write-schema     regenerate content/schema/scene.schema.json (the JSON Schema of scene files) and exit
          --help             this text

        Ctrl+C or SIGTERM stops the game at the end of its frame, with its closing line. A display that goes
        away under the game (Ctrl+C under xvfb-run ends the virtual screen too) stops it the same way.

        exit codes:
          0  done
          1  bad content or scene name, or no content/ to play
          2  bad options, an unusable recording, or a file the run could not write (the error line names it)
          3  a fault of the program
          4  no window: no display, or the display or graphics driver refused it
          5  a tour that did not reach every stop or see every set piece fire

        environment:
          HAUNTWALK_SETTINGS FILE      the player's settings file (as --settings)
          HAUNTWALK_ASSET_CACHE DIR    where generated sounds and textures are kept between runs
                                       (default $XDG_CACHE_HOME/hauntwalk/assets, else ~/.cache/hauntwalk/assets)
          HAUNTWALK_FRAME_STATS FILE   window mode: write the frame-time figures (median, p50/p99/max
                                       frame, long frames outside loads) to FILE at the end
          HAUNTWALK_FRAME_TIMES FILE   window mode: write each frame's times, load, collection and
                                       shadow tiles drawn to FILE at the end, one line a frame
          HAUNTWALK_RENDER_SCALE S     window mode: draw the scene at S times the window's size
        """;

    /// <summary>Reads the arguments; a bad one throws <see cref="OptionException"/> with one clear line.</summary>
    public static RunOptions Parse(IReadOnlyList<string> args)
    {
        var o = new RunOptions();
        var given = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            given.Add(a);
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--check": o.Check = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--stereo": o.Stereo = true; break;
                case "--write-schema": o.WriteSchema = true; break;
                case "--help" or "-h": o.Help = true; break;
                case "--tour":
                    o.Tour = true;
                    if (i + 1 < args.Count && args[i + 1].Length > 0 && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) o.TourDir = args[++i];
                    break;
                case "--scene": o.Scene = Value(args, ref i); break;
                case "--screenshot": o.Screenshot = Value(args, ref i); break;
                case "--headset": o.Headset = Value(args, ref i); break;
                case "--record": o.Record = Value(args, ref i); break;
                case "--audio-out": o.AudioOut = Value(args, ref i); break;
                case "--replay": o.Replay = Value(args, ref i); break;
                case "--settings": o.Settings = Value(args, ref i); break;
                case "--play-area": o.PlayArea = ParsePlayArea(Value(args, ref i)); break;
                case "--watch": o.Watch = true; break;
                case "--script":
                    o.Script = Value(args, ref i);
                    try { Play.InputScript.Parse(o.Script); }
                    catch (FormatException e) { throw new OptionException("--script: " + e.Message); }
                    break;
                case "--frames":
                {
                    string v = Value(args, ref i);
                    o.Frames = int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n)
                        ? n : throw new OptionException($"--frames takes a whole number of frames (0 or more), not '{v}'");
                    break;
                }
                case "--delta":
                {
                    string v = Value(args, ref i);
                    o.Delta = float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float d) && float.IsFinite(d) && d > 0f
                        ? d : throw new OptionException($"--delta takes a number of seconds above 0, not '{v}'");
                    break;
                }
                case "--fixed-step":
                {
                    string v = Value(args, ref i);
                    o.FixedStep = float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && Engine.Timing.Clock.IsSaneFixedDeltaTime(s)
                        ? s : throw new OptionException(
                            $"--fixed-step takes a number of seconds from {Engine.Timing.Clock.MinimumFixedDeltaTime} to {Engine.Timing.Clock.MaximumFixedDeltaTime}, not '{v}'");
                    break;
                }
                case "--seed":
                {
                    string v = Value(args, ref i);
                    o.Seed = int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s)
                        ? s : throw new OptionException($"--seed takes a whole number, not '{v}'");
                    break;
                }
                default:
                    throw new OptionException($"unknown option '{a}' (--help lists the options)");
            }
        }
        if (o.Replay is not null && given.FirstOrDefault(ReplayDecides.Contains) is { } clash)
            throw new OptionException($"--replay takes the scene, seed, headset, inputs and frame deltas from the recording: it cannot go with {clash}");
        return o;
    }

    /// <summary>What a recording fixes, so that a replay ends where the recorded session did.</summary>
    static readonly string[] ReplayDecides = { "--scene", "--seed", "--delta", "--fixed-step", "--frames", "--headset", "--play-area", "--script", "--record", "--watch", "--tour", "--settings" };

    /// <summary>The smallest and largest side of a play area a headset lets a player trace, in metres.</summary>
    public const float MinPlayAreaSide = 0.5f, MaxPlayAreaSide = 20f;

    static System.Numerics.Vector2 ParsePlayArea(string v)
    {
        var sides = v.Split('x');
        if (sides.Length == 2 && Side(sides[0]) is { } w && Side(sides[1]) is { } d) return new(w, d);
        throw new OptionException($"--play-area takes WIDTHxDEPTH in metres, each from {MinPlayAreaSide} to {MaxPlayAreaSide} (like 2x2.5), not '{v}'");

        static float? Side(string s) =>
            float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float m) && m >= MinPlayAreaSide && m <= MaxPlayAreaSide ? m : null;
    }

    static string Value(IReadOnlyList<string> args, ref int i)
    {
        string option = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
            throw new OptionException($"{option} needs a value");
        return args[++i];
    }
}
