using System.Numerics;

namespace Hauntwalk.Game.Assets.Meshes;

/// <summary>
/// Pieces placed into a larger shape: a box, a turned part, a bar between two points. Each is a closed
/// solid of its own, so a piece of furniture made of them stays closed wherever they overlap.
/// </summary>
public static class Parts
{
    /// <summary>A box centred at <paramref name="centre"/>, its edges rounded by <paramref name="radius"/> (0 for sharp).</summary>
    public static void Box(MeshBuilder mesh, Vector3 centre, Vector3 size, float radius = 0f, int steps = 1)
    {
        var part = new MeshBuilder();
        RoundedBox.Add(part, size, radius, radius > 0f ? steps : 0);
        mesh.Append(part, Matrix4x4.CreateTranslation(centre));
    }

    /// <summary>A profile turned round an upright axis whose foot stands at <paramref name="foot"/>.</summary>
    public static void Turned(MeshBuilder mesh, Vector3 foot, ReadOnlySpan<Vector2> profile, int sides)
    {
        var part = new MeshBuilder();
        Lathe.Turn(part, profile, sides);
        mesh.Append(part, Matrix4x4.CreateTranslation(foot));
    }

    /// <summary>A turned part laid from <paramref name="from"/> to <paramref name="to"/>: a spindle, a branch, a horse's leg.</summary>
    public static void TurnedBetween(MeshBuilder mesh, Vector3 from, Vector3 to, ReadOnlySpan<Vector2> unitProfile, int sides)
    {
        var along = to - from;
        float length = along.Length();
        var profile = new Vector2[unitProfile.Length];
        for (int i = 0; i < profile.Length; i++) profile[i] = new Vector2(unitProfile[i].X, unitProfile[i].Y * length);
        var part = new MeshBuilder();
        Lathe.Turn(part, profile, sides);
        mesh.Append(part, Upright(along / length) * Matrix4x4.CreateTranslation(from));
    }

    /// <summary>A turned leg of the given height and widest radius: a foot, a vase-shaped turning and a square-looking top.</summary>
    public static void Leg(MeshBuilder mesh, Vector3 foot, float height, float radius, int sides = 8)
    {
        float r = radius, h = height;
        Turned(mesh, foot,
        [
            new(r * 0.6f, 0f), new(r * 0.75f, h * 0.03f), new(r * 0.5f, h * 0.08f), new(r * 0.55f, h * 0.3f),
            new(r * 0.95f, h * 0.45f), new(r * 0.55f, h * 0.62f), new(r * 0.5f, h * 0.74f), new(r * 0.9f, h * 0.78f),
            new(r, h * 0.82f), new(r, h),
        ], sides);
    }

    /// <summary>A smoothed lump from a box-like cage: a stone, a leaf cluster, a horse's body.</summary>
    public static void Lump(MeshBuilder mesh, Vector3 centre, Vector3 size, Quaternion turn, int levels = 2)
    {
        var cage = new MeshBuilder();
        RoundedBox.Add(cage, size, 0f, 0);
        mesh.Append(Subdivision.Smooth(cage, levels), Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(centre));
    }

    // Turns +y onto the direction.
    static Matrix4x4 Upright(Vector3 direction)
    {
        float dot = Vector3.Dot(Vector3.UnitY, direction);
        if (dot > 0.9999f) return Matrix4x4.Identity;
        if (dot < -0.9999f) return Matrix4x4.CreateRotationX(MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction));
        return Matrix4x4.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
