using System.Globalization;
using Hauntwalk.Engine;
using Hauntwalk.Play;

namespace Hauntwalk.Tour;

/// <summary>
/// What the tour heard: each set piece's sound over its first second against the footsteps around
/// it, and the longest silence of the run, read from the mixer's meter.
/// </summary>
sealed class TourSoundReport
{
    /// <summary>Whether missing a goal fails the tour; off while the content's levels are being set.</summary>
    public const bool GoalsFail = false;
    /// <summary>How far a scare stands above the steps, in dB.</summary>
    public const float ScareAboveSteps = 10f;
    /// <summary>Below this the mix counts as silent, in dBFS; no silence may last longer than <see cref="LongestSilence"/>.</summary>
    public const float SilenceDb = -60f;
    public const float LongestSilence = 3f;
    const float FirstSecond = 1f, StepsAround = 3f;

    readonly AudioMixer mixer;
    readonly Logger log;
    readonly List<double> soundStarts = new();
    readonly List<(string Stop, string Piece, double At)> pieces = new();
    GameEngine? engine;

    public TourSoundReport(AudioMixer mixer, Logger log)
    {
        this.mixer = mixer;
        this.log = log;
        mixer.Meter.Recording = true;
    }

    public void Attach(GameEngine game)
    {
        if (engine is not null) return;
        engine = game;
        game.Audio.Event += e =>
        {
            if (e.Kind != AudioPlayKind.Stop && !MixOut.IsFootstep(e.Source)) soundStarts.Add(game.Time.UnscaledTime);
        };
    }

    public void Fired(string stop, string piece, double at) => pieces.Add((stop, piece, at));

    /// <summary>Logs the report; false when a goal was missed.</summary>
    public bool Report()
    {
        var inv = CultureInfo.InvariantCulture;
        var meter = mixer.Meter;
        bool met = true;
        foreach (var (stop, piece, at) in pieces)
        {
            // A piece with no sound of its own starting in its first second has nothing to measure.
            if (!soundStarts.Exists(t => t >= at - 0.05 && t <= at + FirstSecond)) continue;
            float level = meter.Loudest(at, at + FirstSecond, ofMarked: false);
            float steps = meter.Loudest(at - StepsAround, at + StepsAround, ofMarked: true);
            bool loud = steps <= MixMeter.Floor || level >= steps + ScareAboveSteps;
            met &= loud;
            string against = steps <= MixMeter.Floor ? "no footsteps around it" : $"footsteps {steps.ToString("0.0", inv)} dBFS ({(level - steps).ToString("+0.0;-0.0", inv)} dB)";
            log.Info($"tour: sound: {stop}: {piece}: {level.ToString("0.0", inv)} dBFS over its first second, {against}{(loud ? "" : $", under the {ScareAboveSteps} dB goal")}");
        }
        var (silence, from) = meter.LongestBelow(SilenceDb);
        bool quietOk = silence <= LongestSilence;
        met &= quietOk;
        log.Info($"tour: sound: the longest silence (below {SilenceDb} dBFS) {silence.ToString("0.0", inv)} s from {from.ToString("0.0", inv)} s" +
                 (quietOk ? "" : $", over the {LongestSilence} s goal"));
        return met;
    }
}
