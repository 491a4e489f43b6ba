using System.Diagnostics;
using System.Globalization;

namespace Hauntwalk.Desktop.Overlay;

/// <summary>Frame times of a window run: logic (the engine's frame) and drawing, kept for a summary at exit.</summary>
sealed class FrameStats
{
    const int Capacity = 1 << 16;
    readonly float[] logicMs = new float[Capacity], drawMs = new float[Capacity], frameMs = new float[Capacity],
        drawCalls = new float[Capacity], triangles = new float[Capacity], parts = new float[Capacity];
    readonly bool[] loading = new bool[Capacity];
    // The deepest generation the collector ran through during each frame, 0 for none (1 = gen0, 3 = gen2).
    readonly byte[] collected = new byte[Capacity], shadowTiles = new byte[Capacity];
    int count;

    // A frame is long against the median of the frames just before it, taken again every so often.
    const int RecentFrames = 120, HitchFactor = 4;
    readonly float[] recentScratch = new float[RecentFrames];
    float recentMedianMs = float.NaN;

    /// <summary>The last frame took over four times the recent median frame.</summary>
    public bool LastFrameHitched { get; private set; }
    public float LastFrameMs { get; private set; } = float.NaN;
    long lastFrameEnd;

    public double FirstFrameSeconds { get; private set; } = double.NaN;
    public float LastLogicMs { get; private set; }
    public float LastDrawMs { get; private set; }
    public int LastDrawCalls { get; private set; }
    public int LastTriangles { get; private set; }
    /// <summary>Frames per second over the last half second, for the debug overlay.</summary>
    public float RecentFps { get; private set; }
    double windowStart; int windowFrames;

    long allocatedAtWarm, allocatedAtLast; int warmFrame = -1;
    readonly int[] collectionsAtWarm = new int[3], collectionsAtLast = new int[3];

    /// <summary>The deepest collection during the last frame ("gen0", "gen1", "gen2"), or null for none.</summary>
    public string? LastFrameCollection { get; private set; }

    /// <summary>The clock frames are timed by; a test sets its own, so a busy machine cannot make or hide a hitch.</summary>
    public Func<long> Clock { get; init; } = Stopwatch.GetTimestamp;

    /// <summary>The collector's runs of a generation so far; the process's own, or a test's, whose other threads cannot collect into it.</summary>
    public Func<int, int> CollectionCount { get; init; } = GC.CollectionCount;

    /// <summary>One frame: its logic and drawing time, the scene pass's draw calls and triangles, and the parts of the renderers it drew from.</summary>
    public void Add(long logicTicks, long drawTicks, int sceneDrawCalls = 0, int sceneTriangles = 0, int sceneParts = 0, bool duringLoad = false, int shadowTilesDrawn = 0)
    {
        long now = Clock();
        allocatedAtLast = GC.GetAllocatedBytesForCurrentThread();
        byte deepest = 0;
        for (int g = 0; g < 3; g++)
        {
            int n = CollectionCount(g);
            if (n != collectionsAtLast[g] && count > 0) deepest = (byte)(g + 1);
            collectionsAtLast[g] = n;
        }
        LastFrameCollection = deepest switch { 1 => "gen0", 2 => "gen1", 3 => "gen2", _ => null };
        if (count == 120) { allocatedAtWarm = allocatedAtLast; warmFrame = count; collectionsAtLast.CopyTo(collectionsAtWarm, 0); }
        LastLogicMs = Ms(logicTicks);
        LastDrawMs = Ms(drawTicks);
        LastDrawCalls = sceneDrawCalls;
        LastTriangles = sceneTriangles;
        if (double.IsNaN(FirstFrameSeconds))
            FirstFrameSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        if (count < Capacity)
        {
            logicMs[count] = LastLogicMs;
            drawMs[count] = LastDrawMs;
            drawCalls[count] = sceneDrawCalls;
            parts[count] = sceneParts;
            triangles[count] = sceneTriangles;
            frameMs[count] = lastFrameEnd == 0 ? float.NaN : Ms(now - lastFrameEnd);
            loading[count] = duringLoad;
            collected[count] = deepest;
            shadowTiles[count] = (byte)Math.Min(shadowTilesDrawn, byte.MaxValue);
            LastFrameMs = frameMs[count];
            count++;
            if (count % 60 == 0 && count >= RecentFrames) recentMedianMs = RecentMedian();
            LastFrameHitched = LastFrameMs > HitchFactor * recentMedianMs;
        }
        lastFrameEnd = now;
        double t = now / (double)Stopwatch.Frequency;
        windowFrames++;
        if (t - windowStart >= 0.5) { RecentFps = (float)(windowFrames / (t - windowStart)); windowStart = t; windowFrames = 0; }
    }

    float RecentMedian()
    {
        int n = 0;
        for (int i = count - RecentFrames; i < count; i++)
            if (!float.IsNaN(frameMs[i])) recentScratch[n++] = frameMs[i];
        if (n == 0) return float.NaN;
        var s = recentScratch.AsSpan(0, n);
        s.Sort();
        return s[n / 2];
    }

    static float Ms(long ticks) => (float)(ticks * 1000.0 / Stopwatch.Frequency);

    /// <summary>A summary of the run, skipping the first second of frames (start-up and warm-up).</summary>
    public string Summary()
    {
        int skip = 0; double acc = 0;
        while (skip < count && acc < 1000.0) { if (!float.IsNaN(frameMs[skip])) acc += frameMs[skip]; skip++; }
        if (count - skip < 10) skip = count > 1 ? 1 : 0;
        static float Median(float[] a, int from, int to)
        {
            var s = a[from..to].Where(x => !float.IsNaN(x)).OrderBy(x => x).ToArray();
            return s.Length == 0 ? float.NaN : s[s.Length / 2];
        }
        float f = Median(frameMs, skip, count), l = Median(logicMs, skip, count), d = Median(drawMs, skip, count);
        float calls = Median(drawCalls, skip, count), tris = Median(triangles, skip, count), shapes = Median(parts, skip, count);
        double seconds = frameMs[skip..count].Where(x => !float.IsNaN(x)).Sum() / 1000.0;
        var p = Process.GetCurrentProcess();
        // A short run has no frame times to take a median of, nor frames after the warm-up to count allocations over.
        string timing = float.IsNaN(f) ? "no frame time measured"
            : string.Create(CultureInfo.InvariantCulture, $"median frame {f:F2} ms ({1000f / f:F1} fps), logic {l:F3} ms, drawing {d:F2} ms");
        var spread = Spread(frameMs.AsSpan(skip, count - skip), loading.AsSpan(skip, count - skip));
        var slowest = Collected(frameMs.AsSpan(skip, count - skip), collected.AsSpan(skip, count - skip), spread.P99);
        string frames = float.IsNaN(spread.P50) ? "" : string.Create(CultureInfo.InvariantCulture,
            $"; frame p50 {spread.P50:F2} ms, p99 {spread.P99:F2} ms, max {spread.Max:F2} ms, {spread.LongOutsideLoads} over {HitchFactor}× p50 outside scene loads; " +
            $"{slowest.WithCollection} of the {slowest.Frames} frames over p99 had a collection");
        string allocated = warmFrame < 0 || count - 1 <= warmFrame ? "allocations not measured in a run this short"
            : string.Create(CultureInfo.InvariantCulture, $"{(allocatedAtLast - allocatedAtWarm) / (double)(count - 1 - warmFrame):F0} bytes allocated a frame after the first 120, " +
                $"collections gen0 {collectionsAtLast[0] - collectionsAtWarm[0]}, gen1 {collectionsAtLast[1] - collectionsAtWarm[1]}, gen2 {collectionsAtLast[2] - collectionsAtWarm[2]}");
        return string.Create(CultureInfo.InvariantCulture,
            $"frames {count - skip} over {seconds:F1} s: {timing}{frames}; " +
            $"median {calls:F0} draw calls for {shapes:F0} renderer parts and {tris:F0} triangles a frame; " +
            $"first frame at {FirstFrameSeconds:F2} s; peak memory {p.PeakWorkingSet64 / (1024 * 1024)} MB; {allocated}");
    }

    /// <summary>How many frames took longer than <paramref name="p99"/>, and how many of those had a collection.</summary>
    public static (int Frames, int WithCollection) Collected(ReadOnlySpan<float> frames, ReadOnlySpan<byte> collected, float p99)
    {
        int over = 0, withCollection = 0;
        for (int i = 0; i < frames.Length; i++)
        {
            if (!(frames[i] > p99)) continue;
            over++;
            if (collected[i] != 0) withCollection++;
        }
        return (over, withCollection);
    }

    /// <summary>One line a frame: its number, frame, logic and drawing time, whether a load was under way, the collection in it, the shadow tiles drawn.</summary>
    public void WriteFrames(TextWriter w)
    {
        w.WriteLine("frame\tframe_ms\tlogic_ms\tdraw_ms\tload\tcollection\tshadow_tiles");
        for (int i = 0; i < count; i++)
            w.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{i}\t{frameMs[i]:F2}\t{logicMs[i]:F3}\t{drawMs[i]:F2}\t{(loading[i] ? 1 : 0)}\t{collected[i]}\t{shadowTiles[i]}"));
    }

    public readonly record struct FrameSpread(float P50, float P99, float Max, int LongOutsideLoads);

    /// <summary>
    /// The median, 99th-percentile (nearest rank) and longest frame, and how many frames outside a load took
    /// over four times the median. Unmeasured frames (NaN) are left out.
    /// </summary>
    public static FrameSpread Spread(ReadOnlySpan<float> frames, ReadOnlySpan<bool> duringLoad)
    {
        var sorted = new List<float>(frames.Length);
        foreach (var f in frames) if (!float.IsNaN(f)) sorted.Add(f);
        if (sorted.Count == 0) return new FrameSpread(float.NaN, float.NaN, float.NaN, 0);
        sorted.Sort();
        float p50 = sorted[sorted.Count / 2];
        float p99 = sorted[Math.Max(0, (int)Math.Ceiling(0.99 * sorted.Count) - 1)];
        int longOnes = 0;
        for (int i = 0; i < frames.Length; i++)
            if (frames[i] > HitchFactor * p50 && !duringLoad[i]) longOnes++;
        return new FrameSpread(p50, p99, sorted[^1], longOnes);
    }
}
