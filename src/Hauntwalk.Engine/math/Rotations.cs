using System.Numerics;

namespace Hauntwalk.Engine.Maths;

/// <summary>Rotations built from directions, and interpolation between rotations.</summary>
public static class Rotations
{
    /// <summary>
    /// The rotation whose forward (+z) is <paramref name="forward"/> and whose up leans as far towards
    /// <paramref name="up"/> as it can. A zero forward gives the identity; a forward along up keeps
    /// the up it can, turning about the world's x axis.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        float len = forward.Length();
        if (!(len > 1e-9f) || !float.IsFinite(len)) return Quaternion.Identity;
        var f = forward / len;
        var right = Vector3.Cross(up, f);
        if (right.LengthSquared() < 1e-12f)
        {
            // Looking along up: keep world x as the right, as a pitch straight up or down does.
            right = Vector3.UnitX - f * f.X;
            if (right.LengthSquared() < 1e-12f) right = Vector3.UnitZ - f * f.Z;
        }
        right = Vector3.Normalize(right);
        var u = Vector3.Cross(f, right);
        // Rows are the images of x, y and z: System.Numerics turns row vectors.
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Spherical interpolation along the shorter way, t clamped to 0..1.</summary>
    public static Quaternion Slerp(Quaternion from, Quaternion to, float t) =>
        Quaternion.Normalize(Quaternion.Slerp(from, to, MathX.Clamp01(t)));

    /// <summary>Normalised linear interpolation along the shorter way, t clamped to 0..1: cheaper than <see cref="Slerp"/>, close for small steps.</summary>
    public static Quaternion Lerp(Quaternion from, Quaternion to, float t) =>
        Quaternion.Normalize(Quaternion.Lerp(from, to, MathX.Clamp01(t)));

    /// <summary>The angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float d = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(d) * MathX.Rad2Deg;
    }
}
