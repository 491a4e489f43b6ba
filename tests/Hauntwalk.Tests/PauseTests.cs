using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Play;

namespace Hauntwalk.Tests;

public sealed class PauseTests
{
    /// <summary>A view the test pauses by frame drawn; it records the game's time and a falling body at each draw.</summary>
    sealed class PausingView(GameEngine engine, RigidBody body, int pauseFrom, int pauseTo) : IFrameView
    {
        public int Drawn;
        public readonly List<(float Time, float Height, int Physics)> Seen = new();
        public bool Closing => Drawn >= 60;
        public float NextDelta() => 1f / 60f;
        public void BeforeFrame() { }
        public bool Paused => Drawn >= pauseFrom && Drawn < pauseTo;
        public void AfterFrame(long stepStarted)
        {
            Seen.Add((engine.Time.Time, body.Transform.Position.Y, engine.Time.FrameCount));
            Drawn++;
        }
    }

    [Fact]
    public void While_paused_the_frame_is_drawn_but_game_time_and_physics_stand_still_and_go_on_after()
    {
        using var engine = new GameEngine(new EngineOptions { Log = new Logger() });
        var box = engine.CreateObject("Crate");
        box.Transform.Position = new Vector3(0f, 50f, 0f);
        box.AddComponent<BoxCollider>();
        var body = box.AddComponent<RigidBody>();
        var session = new Session { ContentRoot = "", Header = new RecordingHeader(0, 1f / 60f, "None", Session.DefaultHeadset) };
        var loop = new PlayLoop(session, engine, new StandInVrRuntime(Session.DefaultHeadset), devices: null, recorder: null);
        var view = new PausingView(engine, body, pauseFrom: 20, pauseTo: 40);
        using var stop = new StopSignals();

        loop.Run(view, stop, frameLimit: null);

        Assert.Equal(60, view.Drawn);
        Assert.Equal(40, loop.Frames); // paused frames are not the game's
        var atPause = view.Seen[19];
        for (int i = 20; i < 40; i++) Assert.Equal(atPause, view.Seen[i]);
        Assert.True(view.Seen[40].Time > atPause.Time);
        Assert.True(view.Seen[40].Height < atPause.Height, "the body falls again once the game resumes");
        // Resumed, the game goes on from where it stood: no jump for the time spent paused.
        Assert.Equal(atPause.Time + 1f / 60f, view.Seen[40].Time, 4);
    }
}
