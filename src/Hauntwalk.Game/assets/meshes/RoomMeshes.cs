using System.Numerics;

namespace Hauntwalk.Game.Assets.Meshes;

/// <summary>
/// The rooms' joinery: mouldings along the walls, casings round the doorways, the panelled door,
/// window frames and a broken pane. Runs along a wall are 1 m long so a scene stretches them to the
/// wall's length; openings are made at a usual size and stretched a little to fit theirs.
/// </summary>
public static class RoomMeshes
{
    /// <summary>Opening a casing and a window frame are made round, in metres.</summary>
    public const float DoorWidth = 1.6f, DoorHeight = 2.5f, WindowWidth = 1.2f, WindowHeight = 1.2f;

    /// <summary>A skirting board 1 m along x, 0.18 m tall, standing out 0.03 m towards +z with a moulded top.</summary>
    public static MeshData Skirting(string name, int seed)
    {
        var mesh = new MeshBuilder();
        Extrusion.Sweep(mesh, SkirtingProfile, [new(-0.5f, 0f, 0f), new(0.5f, 0f, 0f)], Vector3.UnitZ, closedPath: false);
        return mesh.Build(name);
    }

    // Across the board seen from its +x end: from the wall (y = 0) out towards +z; x is up the wall.
    // The sweep runs along +x with up +z, so its side is +y: the profile's x is height, y the depth.
    static readonly Vector2[] SkirtingProfile =
    [
        new(0f, 0f), new(0.18f, 0f), new(0.18f, 0.006f), new(0.172f, 0.016f), new(0.16f, 0.026f),
        new(0.145f, 0.03f), new(0.13f, 0.024f), new(0f, 0.024f),
    ];

    /// <summary>A cornice 1 m along x: a quarter-round bead 0.11 m down the wall and 0.11 m out along the ceiling, towards +z.</summary>
    public static MeshData Cornice(string name, int seed)
    {
        var mesh = new MeshBuilder();
        Extrusion.Sweep(mesh, CorniceProfile, [new(-0.5f, 0f, 0f), new(0.5f, 0f, 0f)], Vector3.UnitZ, closedPath: false);
        return mesh.Build(name);
    }

    // x is up the wall (below the ceiling, so negative), y out from the wall: a flat each side of the round.
    static readonly Vector2[] CorniceProfile = BuildCornice();

    static Vector2[] BuildCornice()
    {
        // Counter-clockwise and convex (the caps fan from its middle): out along the ceiling, round the bead, back up the wall.
        var points = new List<Vector2> { new(0f, 0f), new(0f, 0.11f) };
        const int steps = 4; // a bead seen from the floor needs few facets: the house has a hundred metres of it
        for (int i = steps; i >= 0; i--)
        {
            float a = MathF.PI / 2f * i / steps;
            points.Add(new Vector2(-0.02f - 0.09f * MathF.Cos(a), 0.02f + 0.09f * MathF.Sin(a)));
        }
        points.Add(new(-0.11f, 0f));
        return points.ToArray();
    }

    /// <summary>An architrave round a 1.6 × 2.5 m doorway, facing +z: two jambs and a head, 0.1 m wide, 0.04 m proud.</summary>
    public static MeshData DoorCasing(string name, int seed)
    {
        var mesh = new MeshBuilder();
        const float w = DoorWidth / 2f, h = DoorHeight;
        // Up the right jamb, across the head, down the left: counter-clockwise seen from the front, so +x is inward.
        Extrusion.Sweep(mesh, CasingProfile, [new(w, 0f, 0f), new(w, h, 0f), new(-w, h, 0f), new(-w, 0f, 0f)], Vector3.UnitZ, closedPath: false);
        return mesh.Build(name);
    }

    // The outer edge at -x, rounded and thickest, sloping down to the opening's edge at +x.
    static readonly Vector2[] CasingProfile =
    [
        new(-0.1f, 0f), new(0.005f, 0f), new(0.005f, 0.02f), new(-0.005f, 0.028f), new(-0.06f, 0.034f),
        new(-0.085f, 0.036f), new(-0.095f, 0.032f), new(-0.1f, 0.024f),
    ];

    /// <summary>A four-panel door leaf, 1.5 × 2.5 × 0.05 m, its raised fields bevelled on both faces.</summary>
    public static MeshData PanelledLeaf(string name, int seed)
    {
        var mesh = new MeshBuilder();
        RoundedBox.Add(mesh, new Vector3(1.5f, 2.5f, 0.05f), 0.006f, 1);
        var field = new MeshBuilder();
        RoundedBox.Add(field, new Vector3(0.52f, 1f, 0.016f), 0.008f, 1);
        var tall = new MeshBuilder();
        RoundedBox.Add(tall, new Vector3(0.52f, 0.72f, 0.016f), 0.008f, 1);
        foreach (float x in (ReadOnlySpan<float>)[-0.36f, 0.36f])
            foreach (float face in (ReadOnlySpan<float>)[-1f, 1f])
            {
                mesh.Append(field, Matrix4x4.CreateTranslation(x, 0.55f, face * 0.027f));
                mesh.Append(tall, Matrix4x4.CreateTranslation(x, -0.66f, face * 0.027f));
            }
        return mesh.Build(name);
    }

    /// <summary>
    /// A sash window's joinery round a 1.2 × 1.2 m opening, facing +z: a moulded frame, a meeting rail
    /// and glazing bars (six panes), and a sill standing out 0.08 m below.
    /// </summary>
    public static MeshData WindowFrame(string name, int seed)
    {
        var mesh = new MeshBuilder();
        const float w = WindowWidth / 2f, h = WindowHeight / 2f;
        Extrusion.Sweep(mesh, WindowMoulding, [new(-w, -h, 0f), new(w, -h, 0f), new(w, h, 0f), new(-w, h, 0f)], Vector3.UnitZ, closedPath: true);
        var bar = Extrusion.BevelledRectangle(0.025f, 0.03f, 0.006f);
        var bars = new MeshBuilder();
        Extrusion.Sweep(bars, bar, [new(-w, 0f, 0.015f), new(w, 0f, 0.015f)], Vector3.UnitY, closedPath: false);
        Extrusion.Sweep(bars, bar, [new(0f, -h, 0.015f), new(0f, h, 0.015f)], Vector3.UnitZ, closedPath: false);
        mesh.Append(bars, Matrix4x4.Identity);
        foreach (float x in (ReadOnlySpan<float>)[-w / 3f * 2f, w / 3f * 2f])
        {
            var upright = new MeshBuilder();
            Extrusion.Sweep(upright, Extrusion.BevelledRectangle(0.018f, 0.022f, 0.004f), [new(x, -h, 0.015f), new(x, h, 0.015f)], Vector3.UnitZ, closedPath: false);
            mesh.Append(upright, Matrix4x4.Identity);
        }
        var sill = new MeshBuilder();
        RoundedBox.Add(sill, new Vector3(WindowWidth + 0.24f, 0.04f, 0.12f), 0.01f, 1);
        mesh.Append(sill, Matrix4x4.CreateTranslation(0f, -h - 0.1f, 0.06f));
        return mesh.Build(name);
    }

    static readonly Vector2[] WindowMoulding =
    [
        new(-0.08f, 0f), new(0.02f, 0f), new(0.02f, 0.03f), new(0.005f, 0.04f), new(-0.03f, 0.045f),
        new(-0.06f, 0.04f), new(-0.08f, 0.03f),
    ];

    /// <summary>
    /// What stays in a frame when its pane is smashed: a 1.2 × 1.2 m sheet facing +z whose middle is gone,
    /// its inner edge jagged into long teeth. Flat (2 mm), both faces.
    /// </summary>
    public static MeshData BrokenPane(string name, int seed)
    {
        var mesh = new MeshBuilder();
        const int teeth = 28;
        const float half = WindowWidth / 2f;
        var rng = new Hauntwalk.Engine.Maths.EngineRandom(7);
        // Walk round the square's rim; each rim point has an inner point at a random depth towards the centre.
        var rim = new Vector2[teeth];
        var tip = new Vector2[teeth];
        for (int i = 0; i < teeth; i++)
        {
            float t = (float)i / teeth;
            rim[i] = SquarePoint(t, half);
            float depth = (i & 1) == 0 ? rng.Range(0.08f, 0.38f) : rng.Range(0.02f, 0.1f);
            tip[i] = rim[i] * (1 - depth / half);
        }
        foreach (float face in (ReadOnlySpan<float>)[1f, -1f])
        {
            var normal = new Vector3(0f, 0f, face);
            for (int i = 0; i < teeth; i++)
            {
                int j = (i + 1) % teeth;
                int a = mesh.Vertex(new Vector3(rim[i], face * 0.001f), normal, rim[i]);
                int b = mesh.Vertex(new Vector3(rim[j], face * 0.001f), normal, rim[j]);
                int c = mesh.Vertex(new Vector3(tip[j], face * 0.001f), normal, tip[j]);
                int d = mesh.Vertex(new Vector3(tip[i], face * 0.001f), normal, tip[i]);
                // Rim runs counter-clockwise seen from +z; the back face winds the other way.
                if (face > 0f) mesh.Quad(a, b, c, d); else mesh.Quad(a, d, c, b);
            }
        }
        // The glass's thin edges, out round the rim and in along the teeth, close it.
        for (int i = 0; i < teeth; i++)
        {
            int j = (i + 1) % teeth;
            Edge(mesh, rim[i], rim[j]);
            Edge(mesh, tip[j], tip[i]);
        }
        return mesh.Build(name);
    }

    // A strip across the glass's thickness along an edge from a to b, facing right of the way it runs.
    static void Edge(MeshBuilder mesh, Vector2 a, Vector2 b)
    {
        var d = Vector2.Normalize(b - a);
        var normal = new Vector3(d.Y, -d.X, 0f);
        int i0 = mesh.Vertex(new Vector3(a, -0.001f), normal, a);
        int i1 = mesh.Vertex(new Vector3(b, -0.001f), normal, b);
        int i2 = mesh.Vertex(new Vector3(b, 0.001f), normal, b);
        int i3 = mesh.Vertex(new Vector3(a, 0.001f), normal, a);
        mesh.Quad(i0, i1, i2, i3);
    }

    // A point on a square's edge, counter-clockwise from its lower left corner, t from 0 to 1 round it.
    static Vector2 SquarePoint(float t, float half)
    {
        float s = t * 4f;
        int side = Math.Min((int)s, 3);
        float f = s - side;
        return side switch
        {
            0 => new(-half + 2 * half * f, -half),
            1 => new(half, -half + 2 * half * f),
            2 => new(half - 2 * half * f, half),
            _ => new(-half, half - 2 * half * f),
        };
    }
}
