using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Common;

/// <summary>The editor outline of a trigger volume: the object's own unit cube, wire then solid.</summary>
static class TriggerGizmo
{
    public static readonly Color Orange = new(1f, 0.5f, 0f, 0.3f);
    public static readonly Color Red = new(1f, 0f, 0f, 0.3f);
    public static readonly Color Green = new(0f, 1f, 0f, 0.3f);
    public static readonly Color Blue = new(0f, 0.1f, 1f, 0.3f);

    public static void Draw(Gizmos gizmos, Transform transform, Color color)
    {
        gizmos.Color = color;
        gizmos.Matrix = transform.LocalToWorldMatrix;
        gizmos.DrawWireCube(Vector3.Zero, Vector3.One);
        gizmos.DrawCube(Vector3.Zero, Vector3.One);
    }
}
