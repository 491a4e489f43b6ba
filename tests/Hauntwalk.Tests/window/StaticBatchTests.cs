using System.Numerics;
using Hauntwalk.Desktop.Render;
using Hauntwalk.Engine;

namespace Hauntwalk.Tests.Window;

/// <summary>Which renderers are merged into static batches, and when a batch is made again; no GPU needed.</summary>
public sealed class StaticBatchTests : IDisposable
{
    sealed class CountingBuilder : StaticBatches.IBuilder
    {
        public void Build(StaticBatches.Batch batch) => batch.HasMesh = true;
        public void Release(StaticBatches.Batch batch) => batch.HasMesh = false;
    }

    readonly GameEngine engine = new();
    readonly StaticBatches batches = new(new CountingBuilder());

    public void Dispose()
    {
        batches.Dispose();
        engine.Dispose();
    }

    MeshRenderer Box(string name, Vector3 at, SceneObject? parent = null)
    {
        var o = engine.CreateObject(name);
        if (parent is not null) o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.Position = at;
        return o.AddComponent<MeshRenderer>();
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) batches.Update(engine.Rendering.Renderers);
    }

    bool IsLoose(MeshRenderer r) => batches.Loose.AsSpan(0, batches.LooseCount).Contains(r);

    StaticBatches.Batch BatchOf(MeshRenderer r) => batches.Batches.Single(b => b.Members.Any(m => m.Renderer == r));

    [Fact]
    public void Settled_renderers_merge_per_texture_and_cell_and_stay_merged_without_rebuilding()
    {
        var a = Box("A", new Vector3(0, 0, 0));
        var b = Box("B", new Vector3(2, 0, 0));
        var far = Box("Far", new Vector3(StaticBatches.CellSize * 3, 0, 0));
        var tinted = Box("Tinted", new Vector3(1, 0, 0));
        tinted.material.color = new Color(1, 0, 0);
        Frames(1);
        Assert.True(IsLoose(a) && IsLoose(far), "a renderer is drawn on its own until it settles");
        Frames(StaticBatches.SettleFrames + 5);
        Assert.Equal(0, batches.LooseCount);
        // A tint lives in the vertices, so it shares the batch; another cell does not.
        Assert.Same(BatchOf(a), BatchOf(b));
        Assert.Same(BatchOf(a), BatchOf(tinted));
        Assert.NotSame(BatchOf(a), BatchOf(far));
        int builds = BatchOf(a).Builds;
        Frames(30);
        Assert.Equal(builds, BatchOf(a).Builds);
    }

    [Fact]
    public void A_member_that_moves_changes_material_or_switches_off_leaves_its_batch_at_once()
    {
        var room = engine.CreateObject("Room");
        var still = Box("Still", Vector3.Zero, room);
        var door = Box("Door", new Vector3(1, 0, 0), room);
        var lamp = Box("Lamp", new Vector3(2, 0, 0));
        Frames(StaticBatches.SettleFrames + 2);
        var batch = BatchOf(still);
        Assert.Equal(3, batch.Members.Count);

        door.Transform.Position = new Vector3(1, 0, 0.5f);
        lamp.material.SetColor(Material.EmissionProperty, new Color(1, 1, 0));
        Frames(1);
        Assert.True(IsLoose(door) && IsLoose(lamp));
        Assert.Equal([still], batch.Members.Select(m => m.Renderer));

        Frames(StaticBatches.SettleFrames + 2);
        Assert.Equal(3, batch.Members.Count);

        room.SetActive(false);
        Frames(1);
        Assert.Equal([lamp], batch.Members.Select(m => m.Renderer));
        Assert.False(IsLoose(still) || IsLoose(door), "a switched-off room is not drawn");
        Assert.True(batch.HasMesh);

        lamp.SceneObject.SetActive(false);
        Frames(1);
        Assert.Empty(batch.Members);
        Assert.False(batch.HasMesh);
    }
}
