using System.Globalization;
using Hauntwalk.Engine;

namespace Hauntwalk.Tour;

/// <summary>
/// What the tour heard: each set piece's sound over its first second against the footsteps around
/// it, and the longest silence of the run, read from the mixer's meter. A scare under its goal, a
/// scare with no sound, or a silence too long fails the tour; other pieces are only reported.
/// </summary>
sealed class TourSoundReport
{
    /// <summary>How far a scare stands above the steps, in dB.</summary>
    public const float ScareAboveSteps = 10f;
    /// <summary>Below this the mix counts as silent, in dBFS; no silence may last longer than <see cref="LongestSilence"/>.</summary>
    public const float SilenceDb = -60f;
    public const float LongestSilence = 3f;
    const float FirstSecond = 1f, StepsAround = 3f;

    readonly AudioMixer mixer;
    readonly Logger log;
    readonly List<double> soundStarts = new();
    readonly List<(string Stop, SetPiece Piece, double At)> pieces = new();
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
        // A method, not a lambda: one capturing the parameter would allocate its closure at every call, attached or not.
        game.Audio.Event += Heard;
    }

    // The mixer's marked voices are the footsteps: their starts are no piece's sound.
    void Heard(AudioEvent e)
    {
        if (e.Kind != AudioPlayKind.Stop && mixer.Marks?.Invoke(e.Source) != true) soundStarts.Add(engine!.Time.UnscaledTime);
    }

    public void Fired(string stop, SetPiece piece, double at) => pieces.Add((stop, piece, at));

    /// <summary>Logs the report; false when a goal was missed.</summary>
    public bool Report()
    {
        var inv = CultureInfo.InvariantCulture;
        var meter = mixer.Meter;
        bool met = true;
        foreach (var (stop, piece, at) in pieces)
        {
            string name = piece.Scare ? $"{stop}: {piece.Name} (a scare)" : $"{stop}: {piece.Name}";
            if (!soundStarts.Exists(t => t >= at - 0.05 && t <= at + FirstSecond))
            {
                // Only a scare must be heard; a piece with no sound of its own has nothing to measure.
                if (!piece.Scare) continue;
                met = false;
                log.Warning($"tour: sound: {name}: no sound started in its first second");
                continue;
            }
            float level = meter.Loudest(at, at + FirstSecond, ofMarked: false);
            float steps = meter.Loudest(at - StepsAround, at + StepsAround, ofMarked: true);
            bool loud = steps <= MixMeter.Floor || level >= steps + ScareAboveSteps;
            string against = steps <= MixMeter.Floor ? "no footsteps around it" : $"footsteps {steps.ToString("0.0", inv)} dBFS ({(level - steps).ToString("+0.0;-0.0", inv)} dB)";
            string line = $"tour: sound: {name}: {level.ToString("0.0", inv)} dBFS over its first second, {against}";
            if (!piece.Scare || loud) log.Info(line);
            else
            {
                met = false;
                log.Warning($"{line}, under the {ScareAboveSteps} dB goal");
            }
        }
        var (silence, from) = meter.LongestBelow(SilenceDb);
        string quiet = $"tour: sound: the longest silence (below {SilenceDb} dBFS) {silence.ToString("0.0", inv)} s from {from.ToString("0.0", inv)} s";
        if (silence <= LongestSilence) log.Info(quiet);
        else
        {
            met = false;
            log.Warning($"{quiet}, over the {LongestSilence} s goal");
        }
        return met;
    }
}
