using System.Globalization;
using System.Numerics;
using Jitter2.LinearMath;

namespace Hauntwalk.Engine.Physics;

/// <summary>
/// The values the physics library can work with. Anything outside them (NaN, infinities, a size of
/// zero, a body a light-year away) makes it throw or poison the whole world, so every value is
/// checked here before it is handed over.
/// </summary>
internal static class PhysicsLimits
{
    /// <summary>Metres from the origin; beyond this a float no longer places a body to the centimetre.</summary>
    public const float MaxCoordinate = 1e6f;
    /// <summary>Smallest world size of a collider: below it the library cannot invert the inertia of the shape.</summary>
    public const float MinSize = 1e-3f;
    public const float MaxSize = 1e5f;
    /// <summary>Metres (or radians) per second a body may be given.</summary>
    public const float MaxSpeed = 1e6f;
    public const float MaxMass = 1e12f;

    public static bool IsSize(float s) => s >= MinSize && s <= MaxSize;   // false for NaN
    public static bool IsCoordinate(float x) => x >= -MaxCoordinate && x <= MaxCoordinate;
    public static bool IsPosition(Vector3 p) => IsCoordinate(p.X) && IsCoordinate(p.Y) && IsCoordinate(p.Z);
    public static bool IsPosition(JVector p) => IsCoordinate(p.X) && IsCoordinate(p.Y) && IsCoordinate(p.Z);
    public static bool IsSpeed(float x) => x >= -MaxSpeed && x <= MaxSpeed;
    public static bool IsVelocity(Vector3 v) => IsSpeed(v.X) && IsSpeed(v.Y) && IsSpeed(v.Z);
    public static bool IsVelocity(JVector v) => IsSpeed(v.X) && IsSpeed(v.Y) && IsSpeed(v.Z);

    /// <summary>A unit quaternion within rounding: a NaN, zero or wildly scaled one is refused.</summary>
    public static bool IsRotation(Quaternion q)
    {
        float l = q.LengthSquared();
        return l > 0.98f && l < 1.02f;
    }

    public static bool IsRotation(JQuaternion q) => IsRotation(q.ToN());

    public static string Format(float x) =>
        x.ToString("G4", CultureInfo.InvariantCulture).Replace("E+0", "e").Replace("E+", "e").Replace("E-0", "e-").Replace("E-", "e-");
    public static string Format(Vector3 v) => $"({Format(v.X)}, {Format(v.Y)}, {Format(v.Z)})";
    public static string Format(Quaternion q) => $"({Format(q.X)}, {Format(q.Y)}, {Format(q.Z)}, {Format(q.W)})";
}
