using System.Numerics;
using Hauntwalk.Cli;
using Hauntwalk.Engine;
using Hauntwalk.Play;

namespace Hauntwalk.Tests;

/// <summary>
/// What a player standing in each room of the Manor sees of its walls and floor: the first textured
/// box a look meets. Each room must show its own finish all round, or it reads as its neighbour.
/// </summary>
public class RoomFinishContentTests : IDisposable
{
    readonly GameEngine engine;
    readonly List<(Vector3 Min, Vector3 Max, string Texture, string Name)> boxes = new();

    public RoomFinishContentTests()
    {
        var content = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ above the test");
        engine = GameBootstrap.CreateEngine(new GameSetup { ContentRoot = content, Log = new Logger() });
        Assert.True(engine.Scenes.LoadScene("Manor"));
        engine.Step(1f / 60f);
        foreach (var r in engine.Scenes.FindAll<MeshRenderer>())
        {
            var t = r.Transform;
            // Walls, linings and floors are upright textured cubes; shaped joinery sits in front of them.
            if (r.model is not null || r.mesh != PrimitiveMesh.Cube || r.texture is null || t.Rotation != Quaternion.Identity) continue;
            var half = Vector3.Abs(t.LossyScale) / 2f;
            boxes.Add((t.Position - half, t.Position + half, r.texture.Name, t.Name));
        }
    }

    public void Dispose() => engine.Dispose();

    // A spot in each room clear of its furniture, above the tallest of it and below the cornice.
    public static TheoryData<string, float, float, string, string> Rooms => new()
    {
        { "hall", 0f, 1.5f, "Textures/StripedPaper", "Textures/Parquet" },
        { "parlour", 0.5f, 10f, "Textures/RedDamask", "Textures/Floorboards" },
        { "library", 0f, 18.5f, "Textures/OakPanelling", "Textures/Floorboards" },
        { "landing", -1f, 26f, "Textures/Wallpaper", "Textures/Floorboards" },
        { "chapel", 6.5f, 1f, "Textures/ChapelStone", "Textures/Flagstones" },
        { "study", 6f, 8f, "Textures/OakPanelling", "Textures/Parquet" },
        { "corridor", -4.65f, 9f, "Textures/StripedPaper", "Textures/Floorboards" },
        { "dining", -9.6f, 1.5f, "Textures/Wallpaper", "Textures/Parquet" },
        { "scullery", -15.5f, 4f, "Textures/Limewash", "Textures/Flagstones" },
        { "sitting room", -12f, 12f, "Textures/RedDamask", "Textures/Floorboards" },
        { "storeroom", -12f, 17.5f, "Textures/Limewash", "Textures/Flagstones" },
        { "nursery", -15f, 26.7f, "Textures/NurseryPaper", "Textures/Floorboards" },
        { "reading room", -9f, 26.7f, "Textures/OakPanelling", "Textures/Parquet" },
    };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Each_room_shows_its_own_walls_all_round_and_its_own_floor(string room, float x, float z, string walls, string floor)
    {
        var from = new Vector3(x, 2.7f, z);
        foreach (var dir in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var (texture, name, distance) = FirstSeen(from, dir);
            // A look through a doorway meets the next room; the room's own walls are the near ones.
            if (distance < 4.5f) Assert.True(texture == walls, $"{room}: looking {dir} meets {name} ({texture}) {distance:F2} m away, not {walls}");
        }
        var down = FirstSeen(new Vector3(x, 0.5f, z), -Vector3.UnitY);
        Assert.True(down.Texture == floor, $"{room}: the floor is {down.Name} ({down.Texture}), not {floor}");
    }

    (string Texture, string Name, float Distance) FirstSeen(Vector3 from, Vector3 dir)
    {
        (string, string, float) best = ("nothing", "nothing", float.MaxValue);
        foreach (var b in boxes)
            if (Enter(from, dir, b.Min, b.Max) is float t && t < best.Item3) best = (b.Texture, b.Name, t);
        return best;
    }

    // Where a ray from outside first enters a box; null if it misses or starts inside.
    static float? Enter(Vector3 o, Vector3 d, Vector3 min, Vector3 max)
    {
        float near = 0f, far = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i];
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < min[i] || oi > max[i]) return null;
                continue;
            }
            float a = (min[i] - oi) / di, b = (max[i] - oi) / di;
            if (a > b) (a, b) = (b, a);
            near = MathF.Max(near, a);
            far = MathF.Min(far, b);
            if (near > far) return null;
        }
        return near > 0f ? near : null;
    }
}
