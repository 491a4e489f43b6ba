using System.Numerics;
using Hauntwalk.Engine.Scenes;
using Hauntwalk.Engine.Terrains;
using Jitter2.Collision.Shapes;

namespace Hauntwalk.Engine.Physics;

/// <summary>
/// The solid ground of the <see cref="Terrain"/> on the same object: two prisms per height-map cell,
/// static, so character controllers stand and walk on it, bodies rest on it and ray casts hit it.
/// It is built when enabled from the terrain's samples of that moment.
/// </summary>
[Requires(typeof(Terrain))]
public sealed class TerrainCollider : PhysicsCollider
{
    /// <summary>Metres of solid ground under the lowest corner of each cell.</summary>
    internal const float Depth = 2f;

    internal readonly List<ColliderShape> Cells = new();

    /// <summary>Cells of the height field in the world (two per height-map cell), or 0 while it is out.</summary>
    public int CellCount => InWorld ? Cells.Count : 0;

    internal override bool IsTriggerVolume => false;
    internal override Vector4 Dims => Vector4.Zero;
    // The height field is built cell by cell; it never goes through the single-shape path.
    internal override RigidBodyShape CreatePrimitive() => new BoxShape(1f);
    internal override bool Size(RigidBodyShape primitive, Vector3 scale, out float bad) { bad = 0f; return false; }

    protected internal override void OnEnable() => Engine.Physics.RegisterTerrain(this);
    protected internal override void OnDisable() => Engine.Physics.UnregisterTerrain(this);
}
