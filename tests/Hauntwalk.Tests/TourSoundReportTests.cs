/*
 * Checks the verdict TourSoundReport gives on a sound mix, using flat test clips in a bare engine
 * instead of a real tour. A test plays sources through Run, steps the engine so the mixer hears
 * them, may tell the report that a set piece fired, then compares the result of Report() and the
 * logged lines. Info lines go with a pass and warnings with a failure.
 */
using Hauntwalk.Engine;
using Hauntwalk.Tour;

namespace Hauntwalk.Tests;

public sealed class TourSoundReportTests
{
    const float Delta = 1f / 60f;

    /// <summary>Steady footsteps at 0.1 (−20 dBFS) under the whole run, and a piece that sounds once, a second in.</summary>
    sealed class Run : IDisposable
    {
        readonly GameEngine engine;
        readonly AudioMixer mixer = new() { Marks = s => s.SceneObject.Name == "Steps" };
        public readonly LogRecorder Log = new();
        public readonly TourSoundReport Report;

        public Run()
        {
            engine = new GameEngine(new EngineOptions { Seed = 1, Log = new Logger() });
            engine.Audio.Backend = mixer;
            var head = engine.CreateObject("Head");
            head.Tag = Tags.MainCamera;
            head.AddComponent<Camera>();
            // The report logs to Log while the engine has a logger of its own, so the tests read
            // only the report's lines.
            Report = new TourSoundReport(mixer, new Logger(Log.Sink));
            Report.Attach(engine);
        }

        public AudioSource Sound(string name, float level, float seconds, bool loop = false)
        {
            var source = engine.CreateObject(name).AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.spatialBlend = 0f;
            source.loop = loop;
            // Every sample has the same value, so the clip's loudness follows from level alone:
            // 0.1 is 20·log10(0.1) = -20 dBFS.
            source.clip = new AudioClip(name, Enumerable.Repeat(level, (int)(seconds * AudioMixer.SampleRate)).ToArray(), AudioMixer.SampleRate);
            return source;
        }

        /// <summary>
        /// The cast drops a partial step, so a run may stop up to one step short of the seconds
        /// asked for.
        /// </summary>
        public void Frames(float seconds) { for (int i = 0; i < (int)(seconds / Delta); i++) engine.Step(Delta); }
        public double Now => engine.Time.UnscaledTime;
        public void Dispose() => engine.Dispose();
    }

    [Theory]
    // 0.25 is 8 dB over the steps, 0.5 is 14 dB.
    [InlineData(0.25f, true, false)]
    [InlineData(0.5f, true, true)]
    [InlineData(0.25f, false, true)]   // only a scare has the goal
    [InlineData(0f, true, false)]      // a scare that makes no sound
    [InlineData(0f, false, true)]
    public void A_scare_under_ten_dB_above_the_footsteps_fails_and_one_over_passes(float level, bool scare, bool met)
    {
        using var run = new Run();
        run.Sound("Steps", 0.1f, 1f, loop: true).Play();
        run.Frames(1f);
        // Read before the bang starts, so that the sound does not begin earlier than the firing
        // time given to the report.
        double at = run.Now;
        if (level > 0f) run.Sound("Bang", level, 0.5f).Play();
        run.Report.Fired("The hall", new SetPiece("the bang", Signal.Sound, "Bang") { Scare = scare }, at);
        run.Frames(4f);

        Assert.Equal(met, run.Report.Report());
        var lines = run.Log.Texts(met ? LogLevel.Info : LogLevel.Warning).Where(l => l.Contains("the bang")).ToList();
        if (level == 0f && met) Assert.Empty(lines);
        else Assert.Contains(level == 0f ? "the bang (a scare): no sound started"
            : level == 0.25f ? (scare ? "footsteps -20.0 dBFS (+8.0 dB), under the 10 dB goal" : "footsteps -20.0 dBFS (+8.0 dB)")
            : "footsteps -20.0 dBFS (+14.0 dB)", Assert.Single(lines));
    }

    [Theory]
    [InlineData(2.5f, true)]
    [InlineData(3.5f, false)]
    public void A_silence_longer_than_three_seconds_fails(float quiet, bool met)
    {
        using var run = new Run();
        run.Sound("Hum", 0.1f, 1f).Play();
        // The hum fills the first second, so about quiet seconds of silence pass before the second
        // hum ends the gap.
        run.Frames(1f + quiet);
        run.Sound("Hum again", 0.1f, 1f).Play();
        run.Frames(1.5f);
        Assert.Equal(met, run.Report.Report());
        Assert.Equal(met, !run.Log.Texts(LogLevel.Warning).Any(l => l.Contains("over the 3 s goal")));
    }
}
