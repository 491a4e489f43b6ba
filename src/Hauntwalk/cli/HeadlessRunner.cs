using System.Globalization;
using Hauntwalk.Engine;

namespace Hauntwalk.Cli;

/// <summary>Plays the game without a window or sound device: load, step frames at a fixed delta, report where it ended.</summary>
internal static class HeadlessRunner
{
    /// <summary>Ten minutes at 60 frames a second: a run without --frames never hangs a CI job.</summary>
    public const int SafetyCap = 36000;

    public static int Run(RunOptions options, string contentRoot, Logger log, Game.Assets.GameAssets? assets = null)
    {
        // Before the first line, so that whoever waits for a line can rely on the signals being heard.
        using var stop = new StopSignals();
        if (options.Screenshot is not null) log.Warning("--screenshot needs the window: no screenshot taken in a headless run");
        using var engine = GameBootstrap.CreateEngine(new GameSetup { ContentRoot = contentRoot, Seed = options.Seed, Log = log, Assets = assets });
        // The same headset as a window run reports, its controllers pressed by the same keys, so both modes take the same paths.
        var vr = new Desktop.Input.DesktopVrRuntime(options.Headset ?? Desktop.HostSettings.DefaultHeadset, devices: false);
        engine.Vr = vr;
        string scene = options.Scene ?? GameBootstrap.DefaultScene(contentRoot);
        if (!engine.Scenes.LoadScene(scene)) return ExitCodes.BadContent;

        float delta = options.Delta ?? 1f / 60f;
        int limit = options.Frames ?? SafetyCap;
        int frames = 0;
        var script = Desktop.InputScript.Parse(options.Script);
        var head = new Desktop.Input.HeadLook();
        while (frames < limit && !engine.QuitRequested && !stop.Requested)
        {
            engine.Input.BeginFrame(); // a key the script presses is pressed for this frame only, as in a window
            // As in a window: the controllers see the keys before this frame's script entries.
            vr.Poll(head, engine.Input, engine.Time.Time, delta);
            script.Apply(frames, engine.Time.UnscaledTime, engine, head);
            engine.Step(delta);
            frames++;
        }
        stop.Report(log, frames);
        if (options.Frames is null && !engine.QuitRequested && !stop.Requested)
            log.Info($"stopped after {SafetyCap} frames, the limit of a headless run without --frames");
        log.Info(Summary(engine, frames));
        return ExitCodes.Ok;
    }

    internal static string Summary(GameEngine engine, int frames)
    {
        string scene = engine.Scenes.ActiveScene?.Name ?? "none";
        string camera = engine.MainCamera is { } cam ? "camera at " + Format(cam.Transform.Position) : "no camera";
        return $"end: {frames} frames, scene '{scene}', {camera}";
    }

    static string Format(System.Numerics.Vector3 p) =>
        string.Create(CultureInfo.InvariantCulture, $"({Round(p.X):0.000}, {Round(p.Y):0.000}, {Round(p.Z):0.000})");

    // −0.0001 would print as "-0.000".
    static float Round(float v) => MathF.Round(v, 3) + 0f;
}
