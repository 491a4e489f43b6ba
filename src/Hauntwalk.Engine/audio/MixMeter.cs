namespace Hauntwalk.Engine.Audio;

/// <summary>
/// The mix's loudness in short windows, for the marked voices (footsteps) and for all the rest, so
/// a run can say how loud a moment was against the steps around it.
/// </summary>
public sealed class MixMeter
{
    public const float WindowSeconds = 0.05f;
    public const int WindowFrames = (int)(AudioMixer.SampleRate * WindowSeconds);
    /// <summary>What a window of digital silence reads, in dBFS.</summary>
    public const float Floor = -120f;

    readonly List<float> marked = new(4096), rest = new(4096), total = new(4096);
    double markedSum, restSum, totalSum;
    int frames;

    /// <summary>Whether the meter keeps windows: off, a long session costs it nothing and grows no lists.</summary>
    public bool Recording { get; set; }
    /// <summary>Engine time (unscaled) at the start of the first window.</summary>
    public double StartTime { get; internal set; }
    public int Windows => total.Count;

    internal void Add(float markedLeft, float markedRight, float left, float right)
    {
        markedSum += 0.5 * (markedLeft * markedLeft + markedRight * markedRight);
        float restLeft = left - markedLeft, restRight = right - markedRight;
        restSum += 0.5 * (restLeft * restLeft + restRight * restRight);
        totalSum += 0.5 * (left * left + right * right);
        if (++frames < WindowFrames) return;
        marked.Add(Db(markedSum / frames));
        rest.Add(Db(restSum / frames));
        total.Add(Db(totalSum / frames));
        markedSum = restSum = totalSum = 0;
        frames = 0;
    }

    static float Db(double meanSquare) => meanSquare <= 1e-12 ? Floor : Math.Max(Floor, (float)(10 * Math.Log10(meanSquare)));

    /// <summary>The loudest window (dBFS) between two engine times, of the marked voices or of the rest.</summary>
    public float Loudest(double from, double to, bool ofMarked)
    {
        var list = ofMarked ? marked : rest;
        int a = Math.Max(0, Index(from)), b = Math.Min(list.Count, Index(to) + 1);
        float best = Floor;
        for (int i = a; i < b; i++) best = Math.Max(best, list[i]);
        return best;
    }

    /// <summary>The longest run of windows whose whole mix is below <paramref name="thresholdDb"/>, in seconds, and when it began.</summary>
    public (float Seconds, double At) LongestBelow(float thresholdDb)
    {
        int best = 0, bestStart = 0, run = 0;
        for (int i = 0; i < total.Count; i++)
        {
            if (total[i] < thresholdDb) { if (++run > best) { best = run; bestStart = i - run + 1; } }
            else run = 0;
        }
        return (best * WindowSeconds, StartTime + bestStart * WindowSeconds);
    }

    int Index(double time) => (int)Math.Floor((time - StartTime) / WindowSeconds);
}
