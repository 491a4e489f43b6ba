using Hauntwalk.Play;
using Hauntwalk.Cli;
using Hauntwalk.Desktop.Render;
using Hauntwalk.Engine;

namespace Hauntwalk.Tests;

/// <summary>The Manor's effects as the renderer sees them, without a window.</summary>
public class ScaresContentTests
{
    sealed class CountingBuilder : StaticBatches.IBuilder
    {
        public void Build(StaticBatches.Batch batch) => batch.HasMesh = true;
        public void Release(StaticBatches.Batch batch) => batch.HasMesh = false;
    }

    [Fact]
    public void The_merged_scenery_is_not_made_again_while_the_lamps_flies_and_screens_run()
    {
        var content = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ above the test");
        using var engine = GameBootstrap.CreateEngine(new GameSetup { ContentRoot = content, Log = new Logger() });
        Assert.True(engine.Scenes.LoadScene("Manor"));
        using var batches = new StaticBatches(new CountingBuilder());
        // Long enough for everything still to settle, then as long again as a lamp's cycle four times over.
        for (int i = 0; i < 120; i++) { engine.Step(1f / 60f); batches.Update(engine.Rendering.Renderers); }
        int before = batches.Batches.Sum(b => b.Builds);
        for (int i = 0; i < 600; i++) { engine.Step(1f / 60f); batches.Update(engine.Rendering.Renderers); }
        // An effect that pauses for a few frames joins a batch and leaves it again, and the batch is made anew each time.
        Assert.Equal(before, batches.Batches.Sum(b => b.Builds));
    }
}
