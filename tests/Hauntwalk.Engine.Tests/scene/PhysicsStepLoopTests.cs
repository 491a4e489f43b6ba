using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

/// <summary>The fixed-step loop of a frame: bounded however long the frame or small the step, and quick to stop.</summary>
public sealed class PhysicsStepLoopTests
{
    sealed class StepCounter : Component
    {
        public int Steps;
        public CancellationTokenSource? StopOnFirst;
        protected override void OnPhysicsStep()
        {
            Steps++;
            StopOnFirst?.Cancel();
        }
    }

    static (GameEngine Engine, StepCounter Counter) Game(float fixedStep, CancellationToken stop = default, float maximumDelta = 1f / 3f)
    {
        var engine = new GameEngine(new EngineOptions
            { Log = new Logger((_, _) => { }), FixedDeltaTime = fixedStep, MaximumDeltaTime = maximumDelta }) { Stop = stop };
        var counter = engine.CreateObject("Counter").AddComponent<StepCounter>();
        engine.Step(0f); // the start hook
        return (engine, counter);
    }

    [Theory]
    // fixed step, maximum delta, time scale, frame delta → physics steps of that frame
    [InlineData(1f / 60f, 1f / 3f, 1f, 1f / 60f, 1)]
    [InlineData(1f / 60f, 1f / 3f, 1f, 5f, 20)]
    [InlineData(1f / 60f, 0.05f, 1f, 1f, 3)]
    [InlineData(1e-4f, 1f / 3f, 1f, 1f, 3333)]
    // A fast-forwarded game still steps no more than a longest frame's worth.
    [InlineData(1e-4f, 1f / 3f, 100f, 1f, 3335)]
    [InlineData(1f / 60f, 1f / 3f, 1000f, 1f, 21)]
    public void A_frame_runs_at_most_its_longest_delta_of_physics_steps(float fixedStep, float maximumDelta, float timeScale, float delta, int steps)
    {
        var (engine, counter) = Game(fixedStep, maximumDelta: maximumDelta);
        using (engine)
        {
            engine.Time.TimeScale = timeScale;
            engine.Step(delta);
            Assert.Equal(steps, counter.Steps);
            Assert.True(engine.Time.DeltaTime <= maximumDelta * timeScale);

            // What the cap cut off is dropped, not run by the frames after.
            engine.Time.TimeScale = 1f;
            counter.Steps = 0;
            engine.Step(fixedStep);
            Assert.InRange(counter.Steps, 1, 2);
        }
    }

    [Theory]
    [InlineData(1e-10f)]
    [InlineData(1e-45f)]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(float.NaN)]
    public void A_physics_step_outside_a_tenth_of_a_millisecond_to_a_tenth_of_a_second_is_refused(float fixedStep)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new GameEngine(new EngineOptions { FixedDeltaTime = fixedStep }));
        Assert.Contains("0.0001 to 0.1", e.Message);
    }

    [Fact]
    public void A_stop_asked_during_a_slow_frame_ends_its_physics_steps_at_once()
    {
        using var stop = new CancellationTokenSource();
        var (engine, counter) = Game(1e-4f, stop.Token);
        using (engine)
        {
            counter.StopOnFirst = stop;
            engine.Step(1f / 3f);
            Assert.Equal(1, counter.Steps);
        }
    }
}
