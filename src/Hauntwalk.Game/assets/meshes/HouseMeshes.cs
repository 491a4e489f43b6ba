using System.Numerics;

namespace Hauntwalk.Game.Assets.Meshes;

/// <summary>
/// The house's made shapes, each at its real size in metres. They are the same in every seed: a
/// turned vase is a shape a designer places, not a texture that varies.
/// </summary>
public static class HouseMeshes
{
    // Round things seen across a room keep their outline with this many sides; a software renderer pays for more.
    const int Sides = 16;

    /// <summary>A turned vase with a foot, a belly, a neck and an open lip; 0.25 m across, 0.4 m tall.</summary>
    public static MeshData Vase(string name, int seed)
    {
        var mesh = new MeshBuilder();
        Lathe.Turn(mesh,
        [
            new(0.07f, 0f), new(0.08f, 0.012f), new(0.06f, 0.03f), new(0.09f, 0.09f), new(0.118f, 0.16f),
            new(0.125f, 0.2f), new(0.11f, 0.25f), new(0.075f, 0.3f), new(0.05f, 0.34f), new(0.055f, 0.37f),
            new(0.075f, 0.4f), new(0.063f, 0.4f), new(0.045f, 0.36f),
        ], Sides);
        return mesh.Build(name);
    }

    /// <summary>A turned candlestick with a stepped foot, a knop on the stem and a socket; 0.12 m across, 0.22 m tall.</summary>
    public static MeshData Candlestick(string name, int seed)
    {
        var mesh = new MeshBuilder();
        Lathe.Turn(mesh,
        [
            new(0.06f, 0f), new(0.06f, 0.012f), new(0.045f, 0.02f), new(0.02f, 0.035f), new(0.013f, 0.06f),
            new(0.024f, 0.08f), new(0.012f, 0.1f), new(0.011f, 0.17f), new(0.02f, 0.185f), new(0.036f, 0.2f),
            new(0.036f, 0.215f), new(0.015f, 0.215f),
        ], 12);
        return mesh.Build(name);
    }

    /// <summary>A stair baluster: a square-looking block at each end and a turned vase between; 0.9 m tall.</summary>
    public static MeshData Baluster(string name, int seed)
    {
        var mesh = new MeshBuilder();
        Lathe.Turn(mesh,
        [
            new(0.028f, 0f), new(0.028f, 0.12f), new(0.02f, 0.14f), new(0.03f, 0.2f), new(0.034f, 0.3f),
            new(0.02f, 0.45f), new(0.014f, 0.6f), new(0.022f, 0.66f), new(0.014f, 0.7f), new(0.028f, 0.76f),
            new(0.028f, 0.9f),
        ], 8);
        return mesh.Build(name);
    }

    /// <summary>A moulded frame round a 0.76 × 1.1 m opening, facing +z; 0.92 m wide, 1.22 m tall, 0.09 m deep.</summary>
    public static MeshData PictureFrame(string name, int seed)
    {
        var mesh = new MeshBuilder();
        const float w = 0.84f, h = 1.14f;
        // Round the opening counter-clockwise seen from the front, so the profile's +x points inward.
        Extrusion.Sweep(mesh, FrameMoulding, [new(-w / 2f, -h / 2f, 0f), new(w / 2f, -h / 2f, 0f), new(w / 2f, h / 2f, 0f), new(-w / 2f, h / 2f, 0f)],
            Vector3.UnitZ, closedPath: true);
        return mesh.Build(name);
    }

    // Across the moulding: the outer edge at -x, the rebate at +x; from the wall (y = 0) out to the face.
    static readonly Vector2[] FrameMoulding =
    [
        new(-0.04f, 0f), new(0.04f, 0f), new(0.04f, 0.03f), new(0.03f, 0.04f), new(0.018f, 0.045f),
        new(0.005f, 0.07f), new(-0.012f, 0.09f), new(-0.03f, 0.085f), new(-0.04f, 0.06f),
    ];

    /// <summary>A handrail with bevelled edges, 2 m long along +x.</summary>
    public static MeshData Handrail(string name, int seed)
    {
        var mesh = new MeshBuilder();
        Extrusion.Sweep(mesh, Extrusion.BevelledRectangle(0.07f, 0.05f, 0.012f), [new(-1f, 0f, 0f), new(1f, 0f, 0f)], Vector3.UnitY, closedPath: false);
        return mesh.Build(name);
    }

    /// <summary>A seat cushion with soft rounded edges; 0.8 × 0.14 × 0.8 m.</summary>
    public static MeshData Cushion(string name, int seed)
    {
        var mesh = new MeshBuilder();
        RoundedBox.Add(mesh, new Vector3(0.8f, 0.14f, 0.8f), 0.06f, 2);
        return mesh.Build(name);
    }

    /// <summary>A drawer front or a chest's lid: a box with a narrow bevel on every edge; 0.5 × 0.2 × 0.04 m.</summary>
    public static MeshData BevelledPanel(string name, int seed)
    {
        var mesh = new MeshBuilder();
        RoundedBox.Add(mesh, new Vector3(0.5f, 0.2f, 0.04f), 0.008f, 1);
        return mesh.Build(name);
    }

    /// <summary>A dried gourd, smoothed from a coarse cage of a belly and a neck; about 0.16 m across, 0.26 m tall.</summary>
    public static MeshData Gourd(string name, int seed)
    {
        var cage = new MeshBuilder();
        Lathe.Turn(cage, [new(0f, 0f), new(0.08f, 0.02f), new(0.09f, 0.09f), new(0.05f, 0.15f), new(0.045f, 0.2f), new(0.015f, 0.26f), new(0f, 0.265f)], 6);
        return Subdivision.Smooth(cage, 2).Build(name);
    }
}
