using System.Numerics;
using static Hauntwalk.Game.Assets.Meshes.Parts;

namespace Hauntwalk.Game.Assets.Meshes;

/// <summary>The Grounds' shapes: a tree's trunk and crown, the pond's water and the bank round it.</summary>
public static class GroundsMeshes
{
    /// <summary>
    /// An old trunk flaring into roots at the foot, forking into three boughs that reach into the crown;
    /// about 1.5 × 3.6 × 1.5 m.
    /// </summary>
    public static MeshData TreeTrunk(string name, int seed)
    {
        var mesh = new MeshBuilder();
        Turned(mesh, Vector3.Zero,
        [
            new(0.42f, 0f), new(0.3f, 0.12f), new(0.22f, 0.4f), new(0.2f, 1.2f), new(0.18f, 2.0f), new(0.15f, 2.5f), new(0.06f, 2.9f),
        ], 10);
        for (int root = 0; root < 4; root++)
        {
            float angle = root * MathF.Tau / 4f + 0.4f;
            var outward = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            TurnedBetween(mesh, outward * 0.05f + new Vector3(0f, 0.35f, 0f), outward * 0.75f + new Vector3(0f, -0.02f, 0f), [new(0.1f, 0f), new(0.05f, 0.7f), new(0.015f, 1f)], 6);
        }
        ReadOnlySpan<Vector2> bough = [new(0.09f, 0f), new(0.07f, 0.5f), new(0.02f, 1f)];
        TurnedBetween(mesh, new Vector3(0f, 1.9f, 0f), new Vector3(0.7f, 3.3f, 0.2f), bough, 7);
        TurnedBetween(mesh, new Vector3(0f, 2.1f, 0f), new Vector3(-0.6f, 3.5f, 0.35f), bough, 7);
        TurnedBetween(mesh, new Vector3(0f, 2.2f, 0f), new Vector3(0.05f, 3.6f, -0.7f), bough, 7);
        return mesh.Build(name);
    }

    /// <summary>A tree's crown: clustered smoothed clumps of leaves round a larger heart; about 3 × 2.6 × 3 m.</summary>
    public static MeshData TreeCrown(string name, int seed)
    {
        var mesh = new MeshBuilder();
        Lump(mesh, Vector3.Zero, new Vector3(2.4f, 2.0f, 2.4f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f));
        // Clumps round the heart and one on top break its outline, as a real crown's masses do.
        var random = new Random(17);
        for (int i = 0; i < 6; i++)
        {
            float angle = i * MathF.Tau / 6f + 0.3f * random.NextSingle();
            float up = -0.3f + 0.7f * random.NextSingle();
            var at = new Vector3(MathF.Cos(angle) * 0.95f, up, MathF.Sin(angle) * 0.95f);
            float size = 1.1f + 0.35f * random.NextSingle();
            Lump(mesh, at, new Vector3(size, size * 0.8f, size), Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle), 1);
        }
        Lump(mesh, new Vector3(0.1f, 0.85f, -0.1f), new Vector3(1.3f, 1.0f, 1.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.8f), 1);
        return mesh.Build(name);
    }

    const float PondRadius = 6.4f;
    const int PondSides = 32;

    /// <summary>The pond's water: a round sheet 12.8 m across and 0.04 m thick.</summary>
    public static MeshData PondWater(string name, int seed)
    {
        var mesh = new MeshBuilder();
        Lathe.Turn(mesh, [new(0f, 0f), new(PondRadius, 0f), new(PondRadius, 0.04f), new(0f, 0.04f)], PondSides);
        return mesh.Build(name);
    }

    /// <summary>
    /// The pond's bank: a low rounded lip of earth whose inner slope runs under the water's edge, with
    /// stones set along it and the pond's bed inside; 14.7 m across, centred on the water.
    /// </summary>
    public static MeshData PondBank(string name, int seed)
    {
        var mesh = new MeshBuilder();
        Lathe.Turn(mesh, BankProfile, PondSides);
        var random = new Random(5);
        for (int i = 0; i < 14; i++)
        {
            float angle = i * MathF.Tau / 14f + 0.2f * random.NextSingle();
            float r = PondRadius + 0.05f + 0.2f * random.NextSingle();
            float size = 0.25f + 0.2f * random.NextSingle();
            Lump(mesh, new Vector3(MathF.Cos(angle) * r, 0.12f, MathF.Sin(angle) * r), new Vector3(size, size * 0.6f, size * 0.8f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * 3f), 1);
        }
        return mesh.Build(name);
    }

    // Turned from the axis out, in metres from the water's surface: the pond's bed under the water, out
    // along the bottom to the lawn's side, over the bank's rounded top and down its inner slope under the
    // water, then back along the bed's top.
    static readonly Vector2[] BankProfile =
    [
        new(0f, -0.08f), new(PondRadius + 0.95f, -0.08f), new(PondRadius + 0.7f, 0.1f), new(PondRadius + 0.45f, 0.18f),
        new(PondRadius + 0.25f, 0.2f), new(PondRadius + 0.05f, 0.12f), new(PondRadius - 0.3f, -0.03f), new(0f, -0.03f),
    ];
}
