using System.Numerics;
using static Hauntwalk.Game.Assets.Meshes.Parts;

namespace Hauntwalk.Game.Assets.Meshes;

/// <summary>The house's smaller pieces: a fireplace and its grate, the nursery's crib and toys, the scullery's shelf and pots, a panelled door. Fronts face +z.</summary>
public static class PropMeshes
{
    /// <summary>A stone fireplace: two jambs, a frieze, a mantel shelf, a hearth slab and a sooty back; 1.8 × 1.2 × 0.4 m.</summary>
    public static MeshData Fireplace(string name, int seed)
    {
        var mesh = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            Box(mesh, new Vector3(side * 0.7f, 0.55f, 0.02f), new Vector3(0.3f, 1.0f, 0.32f), 0.015f);
            Box(mesh, new Vector3(side * 0.7f, 0.06f, 0.03f), new Vector3(0.36f, 0.12f, 0.34f), 0.01f);
        }
        Box(mesh, new Vector3(0f, 0.95f, 0.02f), new Vector3(1.1f, 0.2f, 0.3f), 0.01f);
        Box(mesh, new Vector3(0f, 1.16f, 0f), new Vector3(1.8f, 0.08f, 0.4f), 0.02f, 2);
        Box(mesh, new Vector3(0f, 1.085f, 0.02f), new Vector3(1.66f, 0.07f, 0.33f), 0.012f);
        Box(mesh, new Vector3(0f, 0.02f, 0.1f), new Vector3(1.1f, 0.04f, 0.2f), 0.008f);
        Box(mesh, new Vector3(0f, 0.45f, -0.17f), new Vector3(1.12f, 0.9f, 0.06f));
        return mesh.Build(name);
    }

    /// <summary>An iron fire basket: bars across the front, a rail top and bottom, four short feet; 0.64 × 0.28 × 0.26 m.</summary>
    public static MeshData FireGrate(string name, int seed)
    {
        var mesh = new MeshBuilder();
        for (int i = 0; i < 7; i++)
            Box(mesh, new Vector3(-0.27f + i * 0.09f, 0.16f, 0.12f), new Vector3(0.016f, 0.2f, 0.016f));
        for (int rail = 0; rail < 2; rail++)
        {
            float y = rail == 0 ? 0.07f : 0.26f;
            Box(mesh, new Vector3(0f, y, 0.12f), new Vector3(0.6f, 0.02f, 0.02f));
            Box(mesh, new Vector3(0f, y - 0.005f, 0f), new Vector3(0.56f, 0.01f, 0.22f));
        }
        for (int i = 0; i < 4; i++)
            Turned(mesh, new Vector3(i % 2 == 0 ? -0.3f : 0.3f, 0f, i < 2 ? -0.1f : 0.12f), [new(0.02f, 0f), new(0.012f, 0.03f), new(0.012f, 0.08f)], 6);
        return mesh.Build(name);
    }

    /// <summary>A child's cot: turned corner posts with finials, a rail top and bottom on each side and spindles between; 0.7 × 0.98 × 1.2 m, long along z.</summary>
    public static MeshData Crib(string name, int seed)
    {
        var mesh = new MeshBuilder();
        const float hx = 0.32f, hz = 0.57f, low = 0.42f, high = 0.86f;
        for (int i = 0; i < 4; i++)
            Turned(mesh, new Vector3(i % 2 == 0 ? -hx : hx, 0f, i < 2 ? -hz : hz),
            [
                new(0.024f, 0f), new(0.03f, 0.03f), new(0.022f, 0.06f), new(0.022f, 0.4f), new(0.03f, 0.43f),
                new(0.022f, 0.47f), new(0.022f, 0.9f), new(0.032f, 0.93f), new(0.018f, 0.98f),
            ], 8);
        Box(mesh, new Vector3(0f, low - 0.02f, 0f), new Vector3(hx * 2f - 0.02f, 0.05f, hz * 2f - 0.02f), 0.008f);
        foreach (float y in (ReadOnlySpan<float>)[low + 0.02f, high])
            for (int side = -1; side <= 1; side += 2)
            {
                Box(mesh, new Vector3(side * hx, y, 0f), new Vector3(0.03f, 0.03f, hz * 2f - 0.03f), 0.006f);
                Box(mesh, new Vector3(0f, y, side * hz), new Vector3(hx * 2f - 0.03f, 0.03f, 0.03f), 0.006f);
            }
        ReadOnlySpan<Vector2> spindle = [new(0.008f, 0f), new(0.011f, 0.5f), new(0.008f, 1f)];
        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 1; i < 11; i++)
                TurnedBetween(mesh, new Vector3(side * hx, low + 0.03f, -hz + i * hz * 2f / 11f), new Vector3(side * hx, high - 0.01f, -hz + i * hz * 2f / 11f), spindle, 6);
            for (int i = 1; i < 6; i++)
                TurnedBetween(mesh, new Vector3(-hx + i * hx * 2f / 6f, low + 0.03f, side * hz), new Vector3(-hx + i * hx * 2f / 6f, high - 0.01f, side * hz), spindle, 6);
        }
        return mesh.Build(name);
    }

    /// <summary>A rocking horse: a smoothed body, neck and head, splayed legs on two curved rockers; 0.9 × 0.75 × 0.3 m, facing +x.</summary>
    public static MeshData RockingHorse(string name, int seed)
    {
        var mesh = new MeshBuilder();
        Lump(mesh, new Vector3(0f, 0.48f, 0f), new Vector3(0.56f, 0.24f, 0.22f), Quaternion.Identity);
        Lump(mesh, new Vector3(0.26f, 0.6f, 0f), new Vector3(0.14f, 0.28f, 0.12f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.5f));
        Lump(mesh, new Vector3(0.36f, 0.7f, 0f), new Vector3(0.24f, 0.11f, 0.11f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.35f));
        ReadOnlySpan<Vector2> leg = [new(0.02f, 0f), new(0.026f, 0.6f), new(0.03f, 1f)];
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -0.18f : 0.18f, z = i < 2 ? -0.07f : 0.07f;
            TurnedBetween(mesh, new Vector3(x * 1.7f, 0.08f, z * 1.6f), new Vector3(x, 0.44f, z), leg, 6);
        }
        // Each rocker is a bevelled bar bent into a shallow arc under the feet.
        for (int side = -1; side <= 1; side += 2)
        {
            var arc = new Vector3[9];
            for (int i = 0; i < arc.Length; i++)
            {
                float t = (i / (arc.Length - 1f) - 0.5f) * 1.1f;
                arc[i] = new Vector3(MathF.Sin(t) * 0.85f, 0.85f - MathF.Cos(t) * 0.85f + 0.02f, side * 0.11f);
            }
            Extrusion.Sweep(mesh, Extrusion.BevelledRectangle(0.03f, 0.04f, 0.006f), arc, Vector3.UnitZ, closedPath: false);
        }
        return mesh.Build(name);
    }

    /// <summary>A child's wooden block with worn, rounded edges; 0.16 m a side.</summary>
    public static MeshData ToyBlock(string name, int seed)
    {
        var mesh = new MeshBuilder();
        RoundedBox.Add(mesh, new Vector3(0.16f), 0.015f, 1);
        return mesh.Build(name);
    }

    /// <summary>A wall shelf: a plank on two shaped brackets, 1.6 m along x; 1.6 × 0.26 × 0.3 m, the wall at -z.</summary>
    public static MeshData WallShelf(string name, int seed)
    {
        var mesh = new MeshBuilder();
        Box(mesh, new Vector3(0f, 0.235f, 0f), new Vector3(1.6f, 0.05f, 0.3f), 0.008f);
        for (int side = -1; side <= 1; side += 2)
        {
            // A bracket's side: a quarter curve from the wall out under the plank, swept across its thickness.
            Span<Vector3> path = [new(side * 0.6f - 0.015f, 0f, 0f), new(side * 0.6f + 0.015f, 0f, 0f)];
            Extrusion.Sweep(mesh, Bracket, path, Vector3.UnitY, closedPath: false);
        }
        return mesh.Build(name);
    }

    // Seen from +x: the wall at -0.15 z, the plank's underside at 0.21 m, a bowed brace back to the wall.
    static readonly Vector2[] Bracket =
    [
        new(0.15f, 0f), new(0.15f, 0.21f), new(-0.13f, 0.21f), new(-0.05f, 0.12f), new(0.05f, 0.05f),
    ];

    /// <summary>An iron cooking pot with a rolled rim and a lid's knob; 0.26 m across, 0.2 m tall.</summary>
    public static MeshData Pot(string name, int seed)
    {
        var mesh = new MeshBuilder();
        Lathe.Turn(mesh,
        [
            new(0f, 0f), new(0.09f, 0f), new(0.12f, 0.04f), new(0.125f, 0.1f), new(0.12f, 0.15f), new(0.13f, 0.16f),
            new(0.13f, 0.17f), new(0.11f, 0.17f), new(0.07f, 0.18f), new(0.015f, 0.185f), new(0.02f, 0.2f), new(0f, 0.2f),
        ], 14);
        return mesh.Build(name);
    }

    /// <summary>A stoneware storage jar with shoulders and a short neck; 0.18 m across, 0.28 m tall.</summary>
    public static MeshData Jar(string name, int seed)
    {
        var mesh = new MeshBuilder();
        Lathe.Turn(mesh,
        [
            new(0f, 0f), new(0.07f, 0f), new(0.085f, 0.05f), new(0.09f, 0.17f), new(0.07f, 0.23f), new(0.045f, 0.245f),
            new(0.045f, 0.27f), new(0.052f, 0.28f), new(0f, 0.28f),
        ], 12);
        return mesh.Build(name);
    }

    /// <summary>A barrel with a bulged middle and a hoop near each end; 0.58 m across, 0.8 m tall.</summary>
    public static MeshData Barrel(string name, int seed)
    {
        var mesh = new MeshBuilder();
        Lathe.Turn(mesh,
        [
            new(0f, 0.01f), new(0.23f, 0.01f), new(0.235f, 0f), new(0.25f, 0.1f), new(0.26f, 0.11f), new(0.26f, 0.15f), new(0.255f, 0.16f), new(0.28f, 0.4f),
            new(0.255f, 0.64f), new(0.26f, 0.65f), new(0.26f, 0.69f), new(0.25f, 0.7f), new(0.235f, 0.8f), new(0.23f, 0.79f), new(0f, 0.79f),
        ], 16);
        return mesh.Build(name);
    }

    /// <summary>
    /// A four-panelled door in its frame: the leaf, its raised panels, a moulded architrave round it and
    /// a knob; 1.3 × 2.4 × 0.14 m, the opening 0.96 × 2.1 m, its face toward +z.
    /// </summary>
    public static MeshData PanelledDoor(string name, int seed)
    {
        var mesh = new MeshBuilder();
        const float w = 0.96f, h = 2.1f;
        Box(mesh, new Vector3(0f, h / 2f, 0.02f), new Vector3(w, h, 0.05f), 0.006f);
        for (int row = 0; row < 2; row++)
            for (int col = -1; col <= 1; col += 2)
            {
                float panelHeight = row == 0 ? 0.75f : 0.95f;
                float y = row == 0 ? 0.15f + panelHeight / 2f : 1.05f + panelHeight / 2f;
                Box(mesh, new Vector3(col * 0.22f, y, 0.05f), new Vector3(0.32f, panelHeight, 0.03f), 0.012f);
            }
        TurnedBetween(mesh, new Vector3(0.38f, 1.0f, 0.04f), new Vector3(0.38f, 1.0f, 0.12f), [new(0.012f, 0f), new(0.01f, 0.4f), new(0.03f, 0.65f), new(0.028f, 0.92f), new(0f, 1f)], 10);
        // The architrave goes up one side, over the head and down the other; its ends rest on the floor.
        Span<Vector3> round = [new(-w / 2f - 0.08f, 0f, 0f), new(-w / 2f - 0.08f, h + 0.08f, 0f), new(w / 2f + 0.08f, h + 0.08f, 0f), new(w / 2f + 0.08f, 0f, 0f)];
        Extrusion.Sweep(mesh, Architrave, round, -Vector3.UnitZ, closedPath: false);
        return mesh.Build(name);
    }

    // Across the architrave: its outer edge at -x, the opening's edge at +x; from the wall (y = 0) out to the face (-y, toward +z).
    static readonly Vector2[] Architrave =
    [
        new(-0.08f, -0.09f), new(-0.06f, -0.09f), new(0.0f, -0.07f), new(0.06f, -0.05f), new(0.09f, -0.03f), new(0.09f, 0f), new(-0.08f, 0f),
    ];
}
