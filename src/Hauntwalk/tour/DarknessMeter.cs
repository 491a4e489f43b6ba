using System.Globalization;
using Hauntwalk.Engine;
using Hauntwalk.Game.Transitions;
using Hauntwalk.Game.Walkthrough;

namespace Hauntwalk.Tour;

/// <summary>
/// How much of the tour a player spends in the black: sampled frames of the window, each standing for
/// the game time since the one before, counted per stop and for the whole tour, with the longest
/// run of black frames. Loads and the death fade are not play and are left out.
/// </summary>
sealed class DarknessMeter
{
    /// <summary>A pixel this dark (luma out of 255) is black to a player.</summary>
    public const int BlackLuma = 16;
    /// <summary>A frame with this share of black pixels shows the player nothing to walk by.</summary>
    public const float BlackFrameShare = 0.9f;
    /// <summary>The share of black frames the tour allows.</summary>
    public const double GoalShare = 0.05;
    /// <summary>The longest a player may be left in the black, in seconds.</summary>
    public const double LongestAllowed = 3.0;

    sealed class Tally
    {
        public readonly string Name;
        public double Seen, Black, Longest;
        public Tally(string name) => Name = name;
        public double Share => Seen > 0 ? Black / Seen : 0;
    }

    readonly List<Tally> stops = new();
    readonly Tally whole = new("the whole tour");
    double stretch;
    string longestAt = "";

    /// <summary>Whether any frame was measured (a run without a window measures none).</summary>
    public bool Measured => whole.Seen > 0;
    public double Share => whole.Share;
    public double Longest => whole.Longest;
    public bool MetGoals => !Measured || (whole.Share <= GoalShare && whole.Longest <= LongestAllowed);

    public void BeginStop(string name)
    {
        stops.Add(new Tally(name));
        Break();
    }

    /// <summary>A load or a fade: not play, and it ends a run of black frames.</summary>
    public void Break() => stretch = 0;

    /// <summary>One sampled frame standing for <paramref name="seconds"/> of play.</summary>
    public void Add(double seconds, bool black)
    {
        if (stops.Count == 0 || seconds <= 0) return;
        var stop = stops[^1];
        stop.Seen += seconds;
        whole.Seen += seconds;
        if (!black)
        {
            stretch = 0;
            return;
        }
        stop.Black += seconds;
        whole.Black += seconds;
        stretch += seconds;
        stop.Longest = Math.Max(stop.Longest, stretch);
        if (stretch > whole.Longest)
        {
            whole.Longest = stretch;
            longestAt = stop.Name;
        }
    }

    /// <summary>Whether this frame is play: nothing loading, no loading screen up, no death fade.</summary>
    public static bool IsPlay(GameEngine engine)
    {
        if (engine.Scenes.IsLoading || engine.Scenes.ActiveScene is null) return false;
        if (engine.Scenes.FindFirst<LoadSceneScript>() is { } screen && !screen.GetWasCompletedAnimations()) return false;
        return engine.Scenes.FindFirst<PlayerReturn>() is not { FadeAlpha: > 0f };
    }

    public static bool IsBlackFrame(float blackPixelShare) => blackPixelShare >= BlackFrameShare;

    /// <summary>One line per stop that was measured and one for the whole tour; a warning where a goal is missed.</summary>
    public void Report(Logger log)
    {
        if (!Measured) return;
        foreach (var s in stops)
            if (s.Seen > 0)
            {
                string line = $"tour: {s.Name}: black {Percent(s.Share)} of {Seconds(s.Seen)}, longest {Seconds(s.Longest)}";
                if (s.Share > GoalShare || s.Longest > LongestAllowed) log.Warning(line);
                else log.Info(line);
            }
        string summary = $"tour: darkness: {Percent(whole.Share)} of {Seconds(whole.Seen)} of play black (goal at most {Percent(GoalShare)}), " +
                         $"the longest stretch {Seconds(whole.Longest)}{(longestAt.Length > 0 ? $" in {longestAt}" : "")} (goal at most {Seconds(LongestAllowed)})";
        if (MetGoals) log.Info(summary);
        else log.Warning(summary);
    }

    static string Percent(double share) => (share * 100).ToString("0.0", CultureInfo.InvariantCulture) + " %";
    static string Seconds(double s) => s.ToString("0.0", CultureInfo.InvariantCulture) + " s";
}
