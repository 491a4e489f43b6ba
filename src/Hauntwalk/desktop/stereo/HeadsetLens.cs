using System.Numerics;

namespace Hauntwalk.Desktop.Stereo;

/// <summary>
/// The optics of one headset model as the stereo preview needs them: the distance between the eyes,
/// the lens's barrel distortion (r' = r·(1 + k1·r² + k2·r⁴), r in units of half the eye view's height)
/// and the per-channel scale that undoes its colour fringes (red drawn a little in, blue a little out).
/// </summary>
sealed record HeadsetLens(string Name, float InterpupillaryDistance, float K1, float K2, Vector3 ChromaScale)
{
    /// <summary>The lens of a headset name nobody here knows: a generic phone-in-a-shell headset.</summary>
    public static readonly HeadsetLens Generic = new("generic", 0.063f, 0.22f, 0.24f, new Vector3(0.996f, 1f, 1.014f));

    static readonly HeadsetLens[] Known =
    {
        new("Oculus Go", 0.0635f, 0.22f, 0.24f, new Vector3(0.996f, 1f, 1.014f)),
        new("Gear VR", 0.0630f, 0.26f, 0.20f, new Vector3(0.994f, 1f, 1.016f)),
        new("Oculus Rift", 0.0640f, 0.22f, 0.24f, new Vector3(0.996f, 1f, 1.014f)),
        new("Oculus Rift S", 0.0635f, 0.18f, 0.16f, new Vector3(0.997f, 1f, 1.010f)),
        new("Oculus Quest", 0.0635f, 0.20f, 0.18f, new Vector3(0.996f, 1f, 1.012f)),
    };

    /// <summary>The lens of the named headset (the VR stand-in's product name, matched exactly), else <see cref="Generic"/>.</summary>
    public static HeadsetLens For(string productName)
    {
        foreach (var lens in Known)
            if (lens.Name == productName) return lens;
        return Generic;
    }

    /// <summary>The distortion factor at radius <paramref name="r"/>.</summary>
    public float Distortion(float r)
    {
        float r2 = r * r;
        return 1f + K1 * r2 + K2 * r2 * r2;
    }
}
