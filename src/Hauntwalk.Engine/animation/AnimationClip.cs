namespace Hauntwalk.Engine.Animation;

/// <summary>What a curve of a clip animates on its object.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position x, y, z (on a user-interface element: the offset from its anchors).</summary>
    Position,
    /// <summary>Local rotation as Euler angles x, y, z in degrees (so a curve may turn more than once).</summary>
    Rotation,
    Scale,
    /// <summary>The colour r, g, b, a of the object's first graphic.</summary>
    Color,
    /// <summary>The alpha of the object's first graphic.</summary>
    Alpha,
    /// <summary>The alpha of the object's canvas group.</summary>
    GroupAlpha,
    /// <summary>The fill amount of the object's image.</summary>
    FillAmount,
    /// <summary>The object's own active flag: on at 0.5 and above.</summary>
    Active,
}

/// <summary>
/// How a clip curve goes from key to key: straight, held, eased, or along each key's in and out
/// tangents as a designer draws them (see <see cref="AnimationCurve"/>).
/// </summary>
public enum CurveInterpolation { Linear, Step, Smooth, Tangents }

/// <summary>Keys of one property of one object (a path of child names below the animator's object).</summary>
public sealed class PropertyCurve
{
    public PropertyCurve(string path, AnimatedProperty property, float[] times, float[] values, CurveInterpolation interpolation,
        float[]? inTangents = null, float[]? outTangents = null)
    {
        Path = path;
        Property = property;
        Times = times;
        Values = values;
        Interpolation = property == AnimatedProperty.Active ? CurveInterpolation.Step : interpolation;
        if (Interpolation == CurveInterpolation.Tangents)
        {
            InTangents = inTangents ?? new float[values.Length];
            OutTangents = outTangents ?? new float[values.Length];
        }
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public float[] Times { get; }
    /// <summary>Width values per key, key after key.</summary>
    public float[] Values { get; }
    public CurveInterpolation Interpolation { get; }
    /// <summary>With <see cref="CurveInterpolation.Tangents"/>: slopes (value per second) arriving at and leaving each key, laid out as <see cref="Values"/>.</summary>
    public float[] InTangents { get; } = Array.Empty<float>();
    public float[] OutTangents { get; } = Array.Empty<float>();
    public int Width => WidthOf(Property);
    /// <summary>Which binding of its controller it drives.</summary>
    public int Binding { get; internal set; } = -1;

    public static int WidthOf(AnimatedProperty p) => p switch
    {
        AnimatedProperty.Position or AnimatedProperty.Rotation or AnimatedProperty.Scale => 3,
        AnimatedProperty.Color => 4,
        _ => 1,
    };

    /// <summary>The value at a time, written into <paramref name="into"/> (Width floats).</summary>
    public void Sample(float time, Span<float> into)
    {
        int w = Width;
        int n = Times.Length;
        if (n == 1 || time <= Times[0]) { Values.AsSpan(0, w).CopyTo(into); return; }
        if (time >= Times[n - 1]) { Values.AsSpan((n - 1) * w, w).CopyTo(into); return; }
        int hi = Array.BinarySearch(Times, time);
        if (hi >= 0) { Values.AsSpan(hi * w, w).CopyTo(into); return; }
        hi = ~hi;
        int lo = hi - 1;
        float span = Times[hi] - Times[lo];
        float t = (time - Times[lo]) / span;
        if (Interpolation == CurveInterpolation.Tangents)
        {
            for (int i = 0; i < w; i++)
                into[i] = AnimationCurve.Hermite(t, Values[lo * w + i], OutTangents[lo * w + i] * span, Values[hi * w + i], InTangents[hi * w + i] * span);
            return;
        }
        t = Interpolation switch
        {
            CurveInterpolation.Step => 0f,
            CurveInterpolation.Smooth => t * t * (3f - 2f * t),
            _ => t,
        };
        for (int i = 0; i < w; i++)
        {
            float a = Values[lo * w + i], b = Values[hi * w + i];
            into[i] = a + (b - a) * t;
        }
    }
}

/// <summary>A call at a set time of a clip: a public operation by name on the animated object's components.</summary>
public sealed class ClipEvent
{
    public ClipEvent(float time, string function, string? argument)
    {
        Time = time;
        Function = function;
        Argument = argument;
    }

    public float Time { get; }
    public string Function { get; }
    /// <summary>Text converted to the operation's parameter; null for an operation without one.</summary>
    public string? Argument { get; }
    // The argument as the last receiver's parameter type, kept so that a frame converts nothing.
    internal Type? ConvertedFor;
    internal object? Converted;
}

/// <summary>Curves and events over a length of time.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, IReadOnlyList<PropertyCurve> curves, IReadOnlyList<ClipEvent> events)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Curves = curves;
        Events = events;
    }

    public string Name { get; }
    /// <summary>Seconds.</summary>
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<PropertyCurve> Curves { get; }
    /// <summary>In time order.</summary>
    public IReadOnlyList<ClipEvent> Events { get; }
    /// <summary>Per binding of the controller, the index of this clip's curve for it, or −1.</summary>
    internal int[] CurveOfBinding = Array.Empty<int>();
}
