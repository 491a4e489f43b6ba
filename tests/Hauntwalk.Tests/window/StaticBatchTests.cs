/*
 * Drives StaticBatches through its Update call, one call standing for one drawn frame, and checks
 * which renderers it merges, which it leaves loose and which shadow changes it reports. Box puts
 * renderers into a real engine, Frames feeds the engine's renderer list to the batches, and
 * IsLoose and BatchOf look up where a renderer ended up. A renderer has to stay unchanged for
 * about SettleFrames updates before it merges, so the tests run a few more than that before they
 * expect a batch. The engine itself is hardly stepped; the state that matters builds up in the
 * batches from update to update.
 */
using System.Numerics;
using Hauntwalk.Desktop.Render;
using Hauntwalk.Engine;

namespace Hauntwalk.Tests.Window;

/// <summary>Which renderers are merged into static batches, and when a batch is made again; no GPU needed.</summary>
public sealed class StaticBatchTests : IDisposable
{
    /// <summary>
    /// Stands in for the GPU side by flipping HasMesh only, so a test can see whether a batch holds
    /// a mesh. The number of builds is read from the batch's own Builds, which this class does not
    /// touch.
    /// </summary>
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

    /// <summary>
    /// The position is assigned after the parent, so attaching to the parent cannot shift the box
    /// away from the requested place.
    /// </summary>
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

    /// <summary>
    /// Only the first LooseCount entries of Loose count for the current frame, hence the slice
    /// before the search.
    /// </summary>
    bool IsLoose(MeshRenderer r) => batches.Loose.AsSpan(0, batches.LooseCount).Contains(r);

    /// <summary>
    /// Single throws unless exactly one batch holds the renderer, so this cannot be used for one
    /// that is loose or that spans several cells.
    /// </summary>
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
        // Thirty further updates with nothing changed must leave this count where it is.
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

        // Two different reasons to leave are tried in the same frame: the door moves and the
        // lamp's material changes. One update must be enough to put both on their own and keep
        // only the still box in the batch.
        door.Transform.Position = new Vector3(1, 0, 0.5f);
        lamp.material.SetColor(Material.EmissionProperty, new Color(1, 1, 0));
        Frames(1);
        Assert.True(IsLoose(door) && IsLoose(lamp));
        Assert.Equal([still], batch.Members.Select(m => m.Renderer));

        // A door that came to rest merges again; a lamp whose material changed stays on its own,
        // so its next change costs no rebuild.
        Frames(StaticBatches.SettleFrames + 2);
        // The two members are the still box and the door, which has rested long enough at its new
        // place.
        Assert.Equal(2, batch.Members.Count);
        Assert.True(IsLoose(lamp));
        int builds = batch.Builds;
        lamp.material.mainTextureOffset = new Vector2(0.5f, 0);
        Frames(3);
        Assert.Equal(builds, batch.Builds);

        // Both remaining members are children of the room, so switching it off empties the batch,
        // and an empty batch must not keep its mesh.
        room.SetActive(false);
        Frames(1);
        Assert.Empty(batch.Members);
        Assert.False(IsLoose(still) || IsLoose(door), "a switched-off room is not drawn");
        Assert.False(batch.HasMesh);
    }

    [Fact]
    public void A_renderer_that_comes_back_or_takes_the_place_of_one_gone_starts_afresh()
    {
        var page = Box("Page", Vector3.Zero);
        var shade = Box("Shade", new Vector3(1, 0, 0));
        Frames(1);
        // The shade's material changes while it is drawn: it stays on its own from then on.
        shade.material.SetColor(Material.EmissionProperty, new Color(1, 1, 0));
        Frames(StaticBatches.SettleFrames + 2);
        Assert.True(IsLoose(shade));
        Assert.False(IsLoose(page));

        page.SceneObject.SetActive(false);
        engine.Destroy(shade.SceneObject);
        engine.Step(0.01f);
        Frames(1);
        // The page is inactive and the shade destroyed, so neither may still be listed for
        // drawing.
        Assert.Equal(0, batches.LooseCount);

        // What they were does not cling to what comes next: the page and a new box merge once settled.
        page.SceneObject.SetActive(true);
        var box = Box("Box", new Vector3(2, 0, 0));
        Frames(1);
        // The page had been merged before it was switched off, yet it has to settle again from the
        // start.
        Assert.True(IsLoose(page) && IsLoose(box));
        Frames(StaticBatches.SettleFrames + 2);
        Assert.Equal(0, batches.LooseCount);
        Assert.Same(BatchOf(page), BatchOf(box));
    }

    [Fact]
    public void Textures_that_share_the_layers_share_one_batch_a_cell_and_the_others_keep_their_own()
    {
        var wood = new Engine.Rendering.Texture2D("Wood", 4, 4);
        var atlas = new Engine.Rendering.Texture2D("Atlas", 4, 4);
        // The predicate decides which textures may go into a shared batch: here every one except
        // the atlas.
        using var shared = new StaticBatches(new CountingBuilder(), t => !ReferenceEquals(t, atlas));
        var plain = Box("Plain", Vector3.Zero);
        var panel = Box("Panel", new Vector3(1, 0, 0));
        panel.material.mainTexture = wood;
        var screen = Box("Screen", new Vector3(2, 0, 0));
        screen.material.mainTexture = atlas;
        var far = Box("Far", new Vector3(StaticBatches.CellSize * 2, 0, 0));
        far.material.mainTexture = wood;
        // Frames would update the fixture's own batches, so this loop drives the local instance
        // instead.
        for (int i = 0; i < StaticBatches.SettleFrames + 2; i++) shared.Update(engine.Rendering.Renderers);

        StaticBatches.Batch Of(MeshRenderer r) => shared.Batches.Single(b => b.Members.Any(m => m.Renderer == r));
        Assert.Same(Of(plain), Of(panel));
        Assert.True(Of(plain).Shared);
        Assert.Null(Of(plain).Texture);
        Assert.NotSame(Of(plain), Of(far));
        Assert.False(Of(screen).Shared);
        Assert.Same(atlas, Of(screen).Texture);
        // The three are the shared batch of plain and panel, the shared batch in far's cell, and
        // the atlas's own.
        Assert.Equal(3, shared.Batches.Count);
    }

    [Fact]
    public void A_wall_longer_than_a_cell_joins_the_batch_of_every_cell_it_crosses_and_leaves_them_all()
    {
        // Cells are centred on multiples of CellSize, so cell 0 ends at CellSize / 2. The wall is
        // centred on that border and runs from 0 to CellSize, half in cell 0 and half in cell 1.
        // The edge box, one unit wide, stops exactly at the border and must stay in one batch.
        var wall = Box("Wall", new Vector3(StaticBatches.CellSize / 2f, 1.5f, 0));
        wall.Transform.LocalScale = new Vector3(StaticBatches.CellSize, 3f, 0.2f);
        var edge = Box("Edge", new Vector3(StaticBatches.CellSize / 2f - 0.5f, 0.5f, 3f)); // touches the cells' border, crosses nothing
        Frames(StaticBatches.SettleFrames + 2);
        var cells = batches.Batches.Where(b => b.Members.Any(m => m.Renderer == wall)).Select(b => b.Cell.X).Order().ToArray();
        Assert.Equal([0, 1], cells);
        Assert.Single(batches.Batches, b => b.Members.Any(m => m.Renderer == edge));

        wall.Transform.Position += new Vector3(0, 0, 0.5f);
        Frames(1);
        Assert.True(IsLoose(wall));
        Assert.DoesNotContain(batches.Batches, b => b.Members.Any(m => m.Renderer == wall));
    }

    [Fact]
    public void See_through_renderers_are_never_merged_and_shadow_changes_are_reported_where_they_happen()
    {
        var glass = Box("Glass", new Vector3(0, 0, 0));
        // An alpha of 0.4 makes the box see-through, which keeps it loose however long it rests.
        glass.color = new Color(0.5f, 0.6f, 0.7f, 0.4f);
        var crate = Box("Crate", new Vector3(3, 0, 0));
        Frames(1);
        // Both appeared: where each stands is where shadows must be made again. Raylib space mirrors z.
        Assert.Equal(2, batches.Changes.Length);
        Frames(StaticBatches.SettleFrames + 2);
        Assert.True(IsLoose(glass));
        Assert.False(IsLoose(crate));
        Assert.Equal(0, batches.Changes.Length);

        crate.Transform.Position = new Vector3(3, 0, 2);
        Frames(1);
        var spots = batches.Changes.ToArray().Select(c => new Vector3(c.X, c.Y, c.Z)).ToArray();
        // A move reports two places, the one left and the one reached, since shadows change at
        // both; z = 2 comes out as -2.
        Assert.Equal([new Vector3(3, 0, 0), new Vector3(3, 0, -2)], spots);
        // A colour change on a glowing-free, opaque surface changes no shadow.
        crate.material.color = new Color(1, 0, 0);
        Frames(1);
        Assert.Equal(0, batches.Changes.Length);
        // Starting to glow does: a bulb casts no shadow.
        crate.emission = new Color(1, 1, 1);
        Frames(1);
        Assert.Equal(1, batches.Changes.Length);
    }
}
