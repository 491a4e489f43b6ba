using System.Numerics;
using Hauntwalk.Desktop.Render;
using Hauntwalk.Engine;

namespace Hauntwalk.Tests.Window;

/// <summary>Scenery hidden behind a wall is left out, and nothing that shows past a wall's edge ever is; no GPU needed.</summary>
public sealed class WallOccluderTests : IDisposable
{
    sealed class CountingBuilder : StaticBatches.IBuilder
    {
        public void Build(StaticBatches.Batch batch) => batch.HasMesh = true;
        public void Release(StaticBatches.Batch batch) => batch.HasMesh = false;
    }

    readonly GameEngine engine = new();
    readonly StaticBatches batches = new(new CountingBuilder());
    readonly WallOccluders walls = new();
    // Planes every box is inside of: these tests are about walls, not the view.
    static readonly Plane[] Everywhere = [.. Enumerable.Repeat(new Plane(Vector3.UnitY, 1e6f), 6)];
    static readonly Vector3 Eye = new(0f, 1.7f, 0f);

    // The eye looks along +x at a wall 4 m away, 3 m high and 8 m wide (z from -4 to 4), 0.2 m thick.
    static readonly Vector3 WallMin = new(3.9f, 0f, -4f), WallMax = new(4.1f, 3f, 4f);

    public void Dispose()
    {
        batches.Dispose();
        engine.Dispose();
    }

    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "behind the wall", new(6f, 0.5f, -1f), new(7f, 2f, 1f), true },
        { "a room's floor to ceiling behind it", new(4.2f, -0.1f, -3f), new(8f, 3f, 3f), true },
        { "reaching past the wall's edge", new(6f, 0.5f, 3f), new(7f, 2f, 8f), false },
        { "seen over the top", new(6f, 2.9f, -1f), new(7f, 4f, 1f), false },
        { "touching the wall (its own cell)", new(4.1f, 0f, -1f), new(5f, 2f, 1f), false },
        { "in front of it", new(2f, 0.5f, -1f), new(3f, 2f, 1f), false },
        { "behind the eye", new(-7f, 0.5f, -1f), new(-6f, 2f, 1f), false },
    };

    [Theory]
    [MemberData(nameof(Boxes), DisableDiscoveryEnumeration = true)]
    public void A_box_is_hidden_only_when_the_wall_covers_all_of_it(string name, Vector3 min, Vector3 max, bool hidden) =>
        Assert.True(hidden == WallOccluders.HiddenBy(Eye, min, max, WallMin, WallMax), name);

    SceneObject Wall(Vector3 at, Vector3 size, float turn = 0f, PrimitiveMesh shape = PrimitiveMesh.Cube)
    {
        var o = engine.CreateObject("Wall");
        o.Transform.Position = at;
        o.Transform.LocalScale = size;
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f);
        o.AddComponent<MeshRenderer>().mesh = shape;
        return o;
    }

    void Settle()
    {
        for (int i = 0; i < StaticBatches.SettleFrames + 2; i++) batches.Update(engine.Rendering.Renderers);
    }

    bool HidesTheBoxBehind(Vector3 eye)
    {
        walls.Update(batches.Batches);
        walls.Begin(eye, 0.1f, Everywhere);
        return walls.Hidden(eye, new Vector3(6f, 0.5f, -1f), new Vector3(7f, 2f, 1f));
    }

    public static TheoryData<string, float, PrimitiveMesh, bool> Walls => new()
    {
        { "a wall along the axes", 0f, PrimitiveMesh.Cube, true },
        { "one a quarter turn round", 90f, PrimitiveMesh.Cube, true },
        { "one turned 45° (its box is larger than it)", 45f, PrimitiveMesh.Cube, false },
        { "a sphere", 0f, PrimitiveMesh.Sphere, false },
    };

    [Theory]
    [MemberData(nameof(Walls), DisableDiscoveryEnumeration = true)]
    public void Only_whole_cubes_lined_up_with_the_axes_hide_what_is_behind_them(string name, float turn, PrimitiveMesh shape, bool hides)
    {
        // Made 8 m along z once turned by `turn`: a quarter turn swaps its x and z.
        var size = turn == 90f ? new Vector3(8f, 3f, 0.2f) : new Vector3(0.2f, 3f, 8f);
        Wall(new Vector3(4f, 1.5f, 0f), size, turn, shape);
        Settle();
        Assert.True(hides == HidesTheBoxBehind(Eye), name);
    }

    [Fact]
    public void A_wall_at_the_eye_a_small_block_or_a_wall_that_moves_hides_nothing()
    {
        var wall = Wall(new Vector3(4f, 1.5f, 0f), new Vector3(0.2f, 3f, 8f));
        Wall(new Vector3(5f, 1.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        Settle();
        Assert.True(HidesTheBoxBehind(Eye));
        // The near plane may cut a wall the eye stands against, so it must not hide anything.
        Assert.False(HidesTheBoxBehind(new Vector3(3.85f, 1.7f, 0f)));

        // A wall pushed aside leaves its batch at once; what was behind it is drawn from that frame on.
        wall.Transform.Position = new Vector3(4f, 1.5f, 9f);
        batches.Update(engine.Rendering.Renderers);
        Assert.False(HidesTheBoxBehind(Eye));
    }
}
