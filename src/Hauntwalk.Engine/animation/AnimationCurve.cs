using Hauntwalk.Engine.Maths;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Animation;

/// <summary>What a curve gives before its first key or after its last one.</summary>
public enum CurveWrapMode
{
    /// <summary>The value of the nearest end key.</summary>
    Clamp = 0,
    /// <summary>The keyed span repeats.</summary>
    Loop = 1,
    /// <summary>The keyed span runs forward, then backward, and so on.</summary>
    PingPong = 2,
}

/// <summary>
/// One key of a curve: a value at a time, with the slope (value per second) at which the curve
/// arrives at the key and the one at which it leaves. Equal slopes make the key smooth.
/// </summary>
public struct Keyframe
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;

    public Keyframe(float time, float value) : this(time, value, 0f, 0f) { }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }
}

/// <summary>
/// A float over time drawn by a designer as keys with tangents: cubic Hermite between keys, wrapped
/// before and after them. A curve without keys gives 0 everywhere; one key gives its value.
/// In scene files: { "keys": [ { "time": 0, "value": 0, "outTangent": 1 }, … ], "postWrapMode": 1 }.
/// </summary>
public sealed class AnimationCurve
{
    Keyframe[] sorted = Array.Empty<Keyframe>();

    [Tooltip("What the curve gives before its first key (a number outside the modes clamps).")]
    public CurveWrapMode preWrapMode;
    [Tooltip("What the curve gives after its last key (a number outside the modes clamps).")]
    public CurveWrapMode postWrapMode;

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys) => this.keys = keys;

    /// <summary>The keys in time order (a copy); setting sorts a copy of the given keys by time.</summary>
    [DesignerSet, Tooltip("The keys: time, value, and the slopes inTangent and outTangent (default 0).")]
    public Keyframe[] keys
    {
        get => (Keyframe[])sorted.Clone();
        set
        {
            var copy = (Keyframe[])(value ?? Array.Empty<Keyframe>()).Clone();
            // A stable sort: keys given at the same time keep their order, so the curve steps there.
            var order = copy.Select((k, i) => (k, i)).OrderBy(p => p.k.time).ThenBy(p => p.i).Select(p => p.k).ToArray();
            sorted = order;
        }
    }

    public int length => sorted.Length;

    public Keyframe this[int index] => sorted[index];

    /// <summary>Adds a key in time order and returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        int at = 0;
        while (at < sorted.Length && sorted[at].time <= key.time) at++;
        var grown = new Keyframe[sorted.Length + 1];
        Array.Copy(sorted, grown, at);
        grown[at] = key;
        Array.Copy(sorted, at, grown, at + 1, sorted.Length - at);
        sorted = grown;
        return at;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>The curve's value at a time; allocates nothing.</summary>
    public float Evaluate(float time)
    {
        var k = sorted;
        int n = k.Length;
        if (n == 0) return 0f;
        if (n == 1 || float.IsNaN(time)) return k[0].value;
        float first = k[0].time, last = k[n - 1].time;
        if (time < first) time = Wrap(time, first, last, preWrapMode);
        else if (time > last) time = Wrap(time, first, last, postWrapMode);
        if (time <= first) return k[0].value;
        if (time >= last) return k[n - 1].value;

        // The segment [lo, lo + 1] with k[lo].time <= time < k[lo + 1].time.
        int a = 0, b = n - 1;
        while (b - a > 1)
        {
            int mid = (a + b) >> 1;
            if (k[mid].time <= time) a = mid; else b = mid;
        }
        return Segment(k[a], k[b], time);
    }

    static float Wrap(float time, float first, float last, CurveWrapMode mode)
    {
        float span = last - first;
        if (span <= 0f) return time;
        return mode switch
        {
            CurveWrapMode.Loop => first + MathX.Repeat(time - first, span),
            CurveWrapMode.PingPong => first + MathX.PingPong(time - first, span),
            _ => time,
        };
    }

    static float Segment(in Keyframe k0, in Keyframe k1, float time)
    {
        float dt = k1.time - k0.time;
        if (dt <= 0f) return k1.value;
        return Hermite((time - k0.time) / dt, k0.value, k0.outTangent * dt, k1.value, k1.inTangent * dt);
    }

    /// <summary>
    /// Cubic Hermite at s in 0..1 from v0 to v1, with the end slopes already scaled to the segment's
    /// length; an infinite slope holds v0 until the next key (a step).
    /// </summary>
    public static float Hermite(float s, float v0, float m0, float v1, float m1)
    {
        if (float.IsInfinity(m0) || float.IsInfinity(m1)) return v0;
        float s2 = s * s, s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * v0 + (s3 - 2f * s2 + s) * m0 + (-2f * s3 + 3f * s2) * v1 + (s3 - s2) * m1;
    }
}
