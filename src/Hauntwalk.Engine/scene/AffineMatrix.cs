using System.Numerics;

namespace Hauntwalk.Engine.Scenes;

/// <summary>
/// A transform's world matrix without its last column, which is always (0, 0, 0, 1) for the scale,
/// rotation and translation a transform is made of: three quarters of the memory, the same numbers.
/// </summary>
internal readonly struct AffineMatrix
{
    public readonly Vector3 Row1, Row2, Row3, Translation;

    public AffineMatrix(in Matrix4x4 m)
    {
        Row1 = new Vector3(m.M11, m.M12, m.M13);
        Row2 = new Vector3(m.M21, m.M22, m.M23);
        Row3 = new Vector3(m.M31, m.M32, m.M33);
        Translation = m.Translation;
    }

    public Matrix4x4 ToMatrix() => new(
        Row1.X, Row1.Y, Row1.Z, 0f,
        Row2.X, Row2.Y, Row2.Z, 0f,
        Row3.X, Row3.Y, Row3.Z, 0f,
        Translation.X, Translation.Y, Translation.Z, 1f);
}
