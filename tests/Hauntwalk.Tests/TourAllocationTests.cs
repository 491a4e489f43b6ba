using System.Numerics;
using Hauntwalk.Cli;
using Hauntwalk.Engine;
using Hauntwalk.Play;
using Hauntwalk.Tour;

namespace Hauntwalk.Tests;

/// <summary>The autopilot walks and watches without allocating, so the collector does not stutter the tour's frames.</summary>
public sealed class TourAllocationTests
{
    [Fact]
    public void The_pilot_allocates_nothing_a_frame_while_it_walks_and_watches()
    {
        var root = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ above the test");
        var lines = new List<string>();
        var log = new Logger((_, text) => lines.Add(text));
        using var engine = GameBootstrap.CreateEngine(new GameSetup { ContentRoot = root, Seed = 3, Log = log });
        var vr = new StandInVrRuntime("Oculus Go");
        engine.Vr = vr;
        var mixer = new AudioMixer { Marks = MixOut.IsFootstep };
        engine.Audio.Backend = mixer;
        Assert.True(engine.Scenes.LoadScene("Manor"));
        // Into the parlour and back, with a look round at each end: a piece whose object is never there
        // (searched for each frame), one on a light and one on a moving door, heard through the sound report.
        SetPiece[] pieces = [new("nothing there", Signal.Activated, "NoSuchThing"), new("a lamp", Signal.Light, "ParlourLamp"), new("the door", Signal.Moved, "DoorLeaf")];
        var there = new TourStop("The parlour", "Manor", [new Vector2(0f, 2.5f), new Vector2(0f, 8f)], new Vector2(90f, 0f), 4f, [], [], pieces);
        var back = there with { Name = "Back to the hall", Path = [new Vector2(0f, 2.5f)] };
        var pilot = new TourPilot(new TourPlan([there, back]), log, screenshotDir: null);
        pilot.HearMix(mixer);
        var input = new FrameInput(engine, vr, null, InputScript.Parse(null), pilot);

        // Measured on the way back, once every path of the pilot has run once (a first use may set itself up).
        int measureFrom = int.MaxValue, measured = 0;
        var allocating = new List<string>();
        for (int frame = 0; frame < 6000 && !pilot.Finished; frame++)
        {
            int said = lines.Count;
            long before = GC.GetAllocatedBytesForCurrentThread();
            input.Read(frame, 1f / 60f, frame / 60.0);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (measureFrom == int.MaxValue && lines.Skip(said).Any(l => l.Contains("stop 2 of 2", StringComparison.Ordinal))) measureFrom = frame + 30;
            // A frame that says a line makes its words.
            if (frame >= measureFrom && lines.Count == said)
            {
                measured++;
                if (bytes > 0) allocating.Add($"frame {frame}: {bytes} B");
            }
            engine.Step(1f / 60f);
        }
        Assert.True(pilot.Finished, "the tour did not end in 6000 frames");
        Assert.Contains(lines, l => l.Contains("tour: Back to the hall: reached", StringComparison.Ordinal));
        Assert.True(measured > 300, $"only {measured} frames measured");
        Assert.True(allocating.Count == 0, $"{allocating.Count} frames allocated: {string.Join(", ", allocating.Take(5))}");
    }
}
