using System.Numerics;
using static Hauntwalk.Game.Assets.Meshes.Parts;

namespace Hauntwalk.Game.Assets.Meshes;

/// <summary>
/// The house's furniture, each standing on y = 0 before centring, its front toward +z and its back
/// toward -z; the sizes match the pieces' collision boxes so a shape replaces a box in place.
/// </summary>
public static class FurnitureMeshes
{
    /// <summary>A side table with a moulded top, an apron and four turned legs; 0.9 × 0.8 × 1.6 m (long along z).</summary>
    public static MeshData HallTable(string name, int seed) => Table(0.9f, 0.8f, 1.6f, drawer: false).Build(name);

    /// <summary>A writing desk: a table with a drawer under the top at the front; 1.4 × 0.8 × 0.8 m.</summary>
    public static MeshData Desk(string name, int seed) => Table(1.4f, 0.8f, 0.8f, drawer: true).Build(name);

    /// <summary>A long dining table on turned legs; 2.6 × 0.8 × 1.2 m.</summary>
    public static MeshData DiningTable(string name, int seed) => Table(2.6f, 0.8f, 1.2f, drawer: false).Build(name);

    static MeshBuilder Table(float width, float height, float depth, bool drawer)
    {
        var mesh = new MeshBuilder();
        const float top = 0.045f, apron = 0.1f, leg = 0.035f;
        Box(mesh, new Vector3(0f, height - top / 2f, 0f), new Vector3(width, top, depth), 0.012f);
        float ax = width / 2f - 0.07f, az = depth / 2f - 0.07f;
        float apronY = height - top - apron / 2f + 0.005f;
        Box(mesh, new Vector3(0f, apronY, az), new Vector3(ax * 2f, apron, 0.02f));
        Box(mesh, new Vector3(0f, apronY, -az), new Vector3(ax * 2f, apron, 0.02f));
        Box(mesh, new Vector3(ax, apronY, 0f), new Vector3(0.02f, apron, az * 2f - 0.04f));
        Box(mesh, new Vector3(-ax, apronY, 0f), new Vector3(0.02f, apron, az * 2f - 0.04f));
        for (int i = 0; i < 4; i++)
            Leg(mesh, new Vector3(i % 2 == 0 ? -ax : ax, 0f, i < 2 ? -az : az), height - top + 0.01f, leg);
        if (drawer)
        {
            Box(mesh, new Vector3(0f, apronY, az + 0.02f), new Vector3(width * 0.45f, apron * 0.8f, 0.025f), 0.006f);
            TurnedBetween(mesh, new Vector3(0f, apronY, az + 0.03f), new Vector3(0f, apronY, az + 0.06f), [new(0.008f, 0f), new(0.015f, 0.4f), new(0.012f, 1f)], 8);
        }
        return mesh;
    }

    /// <summary>A dining chair: turned front legs, a seat, back posts and three rails; 0.46 × 0.95 × 0.46 m.</summary>
    public static MeshData Chair(string name, int seed)
    {
        var mesh = new MeshBuilder();
        const float seat = 0.45f, half = 0.2f;
        Box(mesh, new Vector3(0f, seat - 0.02f, 0f), new Vector3(0.46f, 0.04f, 0.46f), 0.01f);
        Leg(mesh, new Vector3(-half, 0f, half), seat - 0.03f, 0.025f);
        Leg(mesh, new Vector3(half, 0f, half), seat - 0.03f, 0.025f);
        // The back posts run from the floor to the top rail in one piece, leaning back a little.
        for (int side = -1; side <= 1; side += 2)
            Box(mesh, new Vector3(side * half, 0.475f, -half - 0.005f), new Vector3(0.035f, 0.95f, 0.035f));
        for (int rail = 0; rail < 3; rail++)
            Box(mesh, new Vector3(0f, 0.6f + rail * 0.13f, -half - 0.005f), new Vector3(half * 2f - 0.03f, rail == 2 ? 0.08f : 0.03f, 0.022f), 0.004f);
        return mesh.Build(name);
    }

    /// <summary>
    /// An upholstered armchair: a sprung base, rolled arms, a high back and short turned feet; 1 × 1.3 × 1 m.
    /// Its seat is at 0.5 m, where a cushion sits.
    /// </summary>
    public static MeshData Armchair(string name, int seed)
    {
        var mesh = new MeshBuilder();
        Box(mesh, new Vector3(0f, 0.34f, 0.04f), new Vector3(0.72f, 0.32f, 0.9f), 0.05f, 2);
        for (int side = -1; side <= 1; side += 2)
        {
            Box(mesh, new Vector3(side * 0.42f, 0.48f, 0.02f), new Vector3(0.16f, 0.42f, 0.92f), 0.06f, 2);
            // A rolled arm: a bolster along the top of each side.
            var roll = new MeshBuilder();
            Lathe.Turn(roll, [new(0.09f, 0f), new(0.09f, 0.9f)], 10);
            mesh.Append(roll, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(side * 0.43f, 0.7f, -0.43f));
        }
        Box(mesh, new Vector3(0f, 0.8f, -0.41f), new Vector3(0.92f, 1.0f, 0.18f), 0.08f, 2);
        for (int i = 0; i < 4; i++)
            Leg(mesh, new Vector3(i % 2 == 0 ? -0.4f : 0.4f, 0f, i < 2 ? -0.4f : 0.42f), 0.19f, 0.035f, 8);
        return mesh.Build(name);
    }

    /// <summary>A bookcase's carcass: sides, back, plinth, cornice and four shelves; 1.8 × 2.6 × 0.5 m, open to +z.</summary>
    public static MeshData Bookcase(string name, int seed)
    {
        var mesh = new MeshBuilder();
        const float w = BookcaseWidth, h = 2.6f, d = 0.5f;
        Box(mesh, new Vector3(0f, 0.06f, 0f), new Vector3(w, 0.12f, d));
        Box(mesh, new Vector3(0f, h - 0.05f, 0f), new Vector3(w, 0.1f, d));
        Box(mesh, new Vector3(0f, h - 0.02f, 0.01f), new Vector3(w + 0.02f, 0.04f, d + 0.02f), 0.015f);
        Box(mesh, new Vector3(0f, h / 2f, -d / 2f + 0.01f), new Vector3(w - 0.02f, h - 0.02f, 0.02f));
        for (int side = -1; side <= 1; side += 2)
            Box(mesh, new Vector3(side * (w / 2f - 0.02f), h / 2f, 0f), new Vector3(0.04f, h, d), 0.006f);
        foreach (float y in ShelfHeights)
            Box(mesh, new Vector3(0f, y, 0.005f), new Vector3(w - 0.06f, 0.03f, d - 0.03f), 0.005f);
        return mesh.Build(name);
    }

    const float BookcaseWidth = 1.8f;
    // The tops of the base and of each shelf board, bottom up: every one carries a row of books.
    static readonly float[] ShelfHeights = [0.12f, 0.62f, 1.1f, 1.58f, 2.06f];

    /// <summary>
    /// The books on a bookcase's five shelves, spines out, uneven in height and width with a gap here
    /// and there; placed at <see cref="BooksOffset"/> from a bookcase's centre they stand on its shelves.
    /// </summary>
    public static MeshData Books(string name, int seed)
    {
        var mesh = new MeshBuilder();
        // The same every build: a designer places these shelves, so their books do not reshuffle.
        var random = new Random(41);
        for (int row = 0; row < ShelfHeights.Length; row++)
        {
            float shelf = ShelfHeights[row] + (row == 0 ? 0f : 0.015f);
            float x = -BookcaseWidth / 2f + 0.06f;
            while (true)
            {
                float width = 0.035f + 0.045f * random.NextSingle();
                if (x + width > BookcaseWidth / 2f - 0.06f) break;
                if (random.NextSingle() < 0.06f) { x += 0.12f; continue; }
                float height = 0.2f + 0.11f * random.NextSingle();
                float depth = 0.2f + 0.08f * random.NextSingle();
                Box(mesh, new Vector3(x + width / 2f, shelf + height / 2f, 0.22f - depth / 2f), new Vector3(width - 0.004f, height, depth));
                x += width;
            }
        }
        // The tallest books of the lowest and highest rows fix the box; pin it so the offset stays as documented.
        Box(mesh, new Vector3(-BookcaseWidth / 2f + 0.045f, ShelfHeights[0] + 0.155f, 0.08f), new Vector3(0.01f, 0.31f, 0.28f));
        Box(mesh, new Vector3(BookcaseWidth / 2f - 0.045f, ShelfHeights[^1] + 0.015f + 0.155f, 0.08f), new Vector3(0.01f, 0.31f, 0.28f));
        return mesh.Build(name);
    }

    /// <summary>Where the books' centre lies from the bookcase's, in its own frame (front +z): the carcass's box is centred 0.01 m to the front.</summary>
    public static readonly Vector3 BooksOffset = new(0f, (ShelfHeights[0] + ShelfHeights[^1] + 0.015f + 0.31f) / 2f - 1.3f, 0.08f - 0.01f);

    /// <summary>
    /// A longcase clock: a plinth, a narrower waist with its trunk door, a hood for the dial with a
    /// moulded cornice and three turned finials; 0.6 × 2.2 × 0.5 m, its dial's face 0.25 m to the front.
    /// </summary>
    public static MeshData LongcaseClock(string name, int seed)
    {
        var mesh = new MeshBuilder();
        Box(mesh, new Vector3(0f, 0.03f, 0f), new Vector3(0.6f, 0.06f, 0.5f), 0.01f);
        Box(mesh, new Vector3(0f, 0.22f, 0f), new Vector3(0.54f, 0.34f, 0.44f), 0.01f);
        Box(mesh, new Vector3(0f, 0.41f, 0f), new Vector3(0.5f, 0.04f, 0.4f), 0.01f);
        Box(mesh, new Vector3(0f, 0.92f, -0.01f), new Vector3(0.42f, 1.0f, 0.34f), 0.008f);
        Box(mesh, new Vector3(0f, 0.95f, 0.16f), new Vector3(0.26f, 0.7f, 0.03f), 0.01f);
        Box(mesh, new Vector3(0f, 1.44f, 0f), new Vector3(0.5f, 0.04f, 0.42f), 0.01f);
        Box(mesh, new Vector3(0f, 1.74f, 0.01f), new Vector3(0.5f, 0.56f, 0.48f), 0.012f);
        Box(mesh, new Vector3(0f, 2.05f, 0.01f), new Vector3(0.58f, 0.06f, 0.5f), 0.015f);
        for (int i = -1; i <= 1; i++)
            Turned(mesh, new Vector3(i * 0.24f, 2.08f, 0.05f), [new(0.025f, 0f), new(0.03f, 0.03f), new(0.012f, 0.07f), new(0.018f, 0.1f), new(0.004f, 0.12f)], 8);
        return mesh.Build(name);
    }

    /// <summary>A hall coat stand: a turned pole on three splayed feet, four hooks and a knob at the top; 0.5 × 1.8 × 0.5 m.</summary>
    public static MeshData CoatStand(string name, int seed)
    {
        var mesh = new MeshBuilder();
        Turned(mesh, new Vector3(0f, 0.02f, 0f),
        [
            new(0.035f, 0f), new(0.045f, 0.08f), new(0.025f, 0.2f), new(0.022f, 1.1f), new(0.03f, 1.2f), new(0.022f, 1.3f),
            new(0.02f, 1.66f), new(0.032f, 1.7f), new(0.02f, 1.74f), new(0.03f, 1.76f), new(0f, 1.78f),
        ], 10);
        ReadOnlySpan<Vector2> foot = [new(0.022f, 0f), new(0.016f, 0.8f), new(0.02f, 1f)];
        ReadOnlySpan<Vector2> hook = [new(0.01f, 0f), new(0.008f, 0.8f), new(0.016f, 1f)];
        for (int i = 0; i < 3; i++)
        {
            float angle = i * MathF.Tau / 3f;
            var outward = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            TurnedBetween(mesh, new Vector3(0f, 0.2f, 0f) + outward * 0.01f, outward * 0.23f + new Vector3(0f, 0.02f, 0f), foot, 6);
        }
        for (int i = 0; i < 4; i++)
        {
            float angle = i * MathF.Tau / 4f + 0.4f;
            var outward = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            TurnedBetween(mesh, new Vector3(0f, 1.58f, 0f) + outward * 0.01f, outward * 0.2f + new Vector3(0f, 1.68f, 0f), hook, 6);
        }
        return mesh.Build(name);
    }
}
