using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hauntwalk.Engine.Physics;

/// <summary>
/// One triangle of a height field with depth: the triangle on top, the same triangle lower down
/// beneath it. Solid rather than a thin sheet, so a sweep or a fast body cannot slip through it.
/// </summary>
internal sealed class TerrainPrismShape : RigidBodyShape
{
    readonly JVector[] corners = new JVector[6];
    readonly JVector centre;

    public TerrainPrismShape(JVector a, JVector b, JVector c, float bottom)
    {
        corners[0] = a; corners[1] = b; corners[2] = c;
        corners[3] = new JVector(a.X, bottom, a.Z);
        corners[4] = new JVector(b.X, bottom, b.Z);
        corners[5] = new JVector(c.X, bottom, c.Z);
        var sum = JVector.Zero;
        foreach (var p in corners) sum += p;
        centre = sum * (1f / 6f);
        UpdateWorldBoundingBox();
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        int best = 0;
        float bestDot = JVector.Dot(corners[0], direction);
        for (int i = 1; i < 6; i++)
        {
            float d = JVector.Dot(corners[i], direction);
            if (d > bestDot) { bestDot = d; best = i; }
        }
        result = corners[best];
    }

    public override void GetCenter(out JVector point) => point = centre;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        // Terrain bodies never turn: the box is the corners' box moved to the body.
        var min = corners[0]; var max = corners[0];
        for (int i = 1; i < 6; i++)
        {
            min = JVector.Min(min, corners[i]);
            max = JVector.Max(max, corners[i]);
        }
        box = new JBoundingBox(min + position, max + position);
    }
}
