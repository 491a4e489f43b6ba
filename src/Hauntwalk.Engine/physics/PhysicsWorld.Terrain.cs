/*
 * Turns a terrain's height map into collision geometry and keeps it in step with the terrain
 * object. Registration checks position, size and heights first, then builds two prisms per grid
 * cell and hangs them all on one static body. Moving the terrain shifts only that body, since the
 * cells are relative to its origin. Unregistering clears the collider's state and removes the
 * body. A non-zero Id marks a registered collider, and the static collider count on the Transform
 * must go up and down in pairs.
 */
using Hauntwalk.Engine.Logging;
using Hauntwalk.Engine.Terrains;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hauntwalk.Engine.Physics;

// Height-field colliders: one static body per terrain carrying a prism per triangle of its height map.
public sealed partial class PhysicsWorld
{
    internal void RegisterTerrain(TerrainCollider tc)
    {
        if (disposed || tc.Id != 0 || tc.IsDestroyed) return;
        var terrain = tc.GetComponent<Terrain>();
        if (terrain is null)
        {
            Report(tc, PhysicsFault.Size, LogLevel.Error, "there is no Terrain on the object; the collider stays out of physics");
            return;
        }
        var data = terrain.Data;
        var origin = tc.Transform.Position;
        if (!PhysicsLimits.IsPosition(origin))
        {
            Report(tc, PhysicsFault.Pose, LogLevel.Error,
                $"position {PhysicsLimits.Format(origin)} is not one physics can use (finite, within {PhysicsLimits.Format(PhysicsLimits.MaxCoordinate)} m); the collider stays out of physics");
            return;
        }
        var size = data.Size;
        // Written as a negated range so that a NaN height scale fails too; zero is allowed and
        // gives flat ground.
        if (!PhysicsLimits.IsSize(size.X) || !PhysicsLimits.IsSize(size.Z) || !(size.Y >= 0f && size.Y <= PhysicsLimits.MaxSize) || !FiniteHeights(data))
        {
            Report(tc, PhysicsFault.Size, LogLevel.Error,
                $"size {PhysicsLimits.Format(size)} or its heights are not ones physics can use (finite, {PhysicsLimits.Format(PhysicsLimits.MinSize)} to {PhysicsLimits.Format(PhysicsLimits.MaxSize)} m across); the collider stays out of physics");
            return;
        }
        // Nothing is changed before this point, so a refused terrain keeps Id 0 and can be
        // registered again later.
        changedSinceStep = true;
        tc.Id = ++nextId;
        BuildCells(tc, data);
        var body = NewBody(tc.Transform, null, null, MotionType.Static);
        body.Jitter.Position = origin.ToJ();
        // Replaces the rotation NewBody took from the Transform: terrain stays aligned to the
        // world axes however its object is turned.
        body.Jitter.Orientation = JQuaternion.Identity;
        body.Colliders.Add(tc);
        tc.Body = body;
        foreach (var cell in tc.Cells) body.Jitter.AddShape(cell, MassInertiaUpdateMode.Preserve);
        tc.Usable = tc.InWorld = true;
        tc.Transform.StaticColliders++;
    }

    internal void UnregisterTerrain(TerrainCollider tc)
    {
        if (tc.Id == 0) return;
        tc.Id = 0;
        tc.Usable = tc.InWorld = false;
        if (tc.Body is not { } body) return;
        tc.Body = null;
        tc.Transform.StaticColliders--;
        // The counter and references are released even after disposal; only the work on the Jitter
        // world is skipped.
        if (disposed) return;
        changedSinceStep = true;
        // Also wakes dynamic bodies touching the terrain, so they fall. The list is null because
        // terrain bodies are not in movers.
        RemoveBody(body, null);
    }

    /// <summary>A terrain that moved takes its body along; a place physics cannot use keeps it where it was.</summary>
    void MoveTerrain(TerrainCollider tc)
    {
        if (tc.Body is not { } body) return;
        var p = tc.Transform.Position;
        if (!PhysicsLimits.IsPosition(p))
        {
            Report(tc, PhysicsFault.Pose, LogLevel.Error,
                $"position {PhysicsLimits.Format(p)} is not one physics can use (finite, within {PhysicsLimits.Format(PhysicsLimits.MaxCoordinate)} m); the collider stays where it was");
            return;
        }
        body.Jitter.Position = p.ToJ();
        changedSinceStep = true;
    }

    static bool FiniteHeights(TerrainData data)
    {
        for (int z = 0; z < data.HeightmapHeight; z++)
            for (int x = 0; x < data.HeightmapWidth; x++)
                if (!float.IsFinite(data.GetHeight(x, z))) return false;
        return true;
    }

    static void BuildCells(TerrainCollider tc, TerrainData data)
    {
        tc.Cells.Clear();
        int w = data.HeightmapWidth, h = data.HeightmapHeight;
        var size = data.Size;
        // Samples sit on cell corners, so 5 samples over 8 m make 4 cells of 2 m.
        float dx = size.X / (w - 1), dz = size.Z / (h - 1);
        JVector Corner(int x, int z) => new(x * dx, data.GetHeight(x, z) * size.Y, z * dz);
        for (int z = 0; z < h - 1; z++)
            for (int x = 0; x < w - 1; x++)
            {
                JVector a = Corner(x, z), b = Corner(x + 1, z), c = Corner(x + 1, z + 1), d = Corner(x, z + 1);
                // The diagonal from (x, z) to (x + 1, z + 1), as the height sampler interpolates.
                float low = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)) - TerrainCollider.Depth;
                // Both prisms share one floor: corner heights 3, 5, 4 and 6 give 3 minus Depth,
                // leaving thickness under even the lowest corner.
                tc.Cells.Add(new ColliderShape(tc, new TerrainPrismShape(a, b, c, low)));
                tc.Cells.Add(new ColliderShape(tc, new TerrainPrismShape(a, c, d, low)));
            }
    }
}
