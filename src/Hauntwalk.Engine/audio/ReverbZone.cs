using System.Numerics;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Audio;

/// <summary>
/// A box of space around its object where the listener hears <see cref="kind"/>'s reverb. Where
/// boxes overlap the smallest wins, so a room inside the grounds' zone sounds like the room.
/// </summary>
public sealed class ReverbZone : Component
{
    public ReverbKind kind = ReverbKind.SmallRoom;
    /// <summary>The box's full size in metres, along the object's own axes.</summary>
    public Vector3 size = new(6f, 4f, 6f);

    protected internal override void OnEnable() => Engine.Audio.AddZone(this);
    protected internal override void OnDisable() => Engine.Audio.RemoveZone(this);

    public bool Contains(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        var half = Vector3.Abs(size) * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }

    public float Volume => MathF.Abs(size.X * size.Y * size.Z);
}
