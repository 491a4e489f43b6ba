using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Assets;

/// <summary>
/// A bat's two wings as one membrane on five bones: the body, and for each wing its root (at the
/// shoulder) and its tip (halfway out), so a flap bends the wing along its span. The trailing edge
/// is scalloped between the fingers; the membrane narrows towards the tip.
/// </summary>
static class BatWingsMesh
{
    public static readonly string[] Bones = ["Flyer", "WingL", "WingLTip", "WingR", "WingRTip"];
    const byte Body = 0;
    const int Columns = 13, Rows = 4;
    const float Root = 0.05f, Span = 0.42f;

    public static SkinnedMeshData Make()
    {
        var b = new SkinnedShapeBuilder();
        Wing(b, -1f, 1, 2);
        Wing(b, 1f, 3, 4);
        return b.Build("Meshes/BatWings", Bones);
    }

    static void Wing(SkinnedShapeBuilder b, float side, byte wing, byte tip)
    {
        var grid = new Vector3[Columns, Rows];
        var mix = new BoneMix[Columns];
        for (int c = 0; c < Columns; c++)
        {
            float t = c / (float)(Columns - 1);
            float reach = Root + Span * t;
            float front = 0.085f - 0.03f * t;
            // Four fingers end at the trailing edge; the membrane sags between them.
            float sag = 0.035f * MathF.Abs(MathF.Sin(t * MathF.PI * 2f)) * (1f - 0.4f * t);
            float back = -(0.13f - 0.085f * t) + sag;
            for (int r = 0; r < Rows; r++)
            {
                float z = front + (back - front) * r / (Rows - 1);
                // The leading edge is a little higher: the arm's bone runs along it.
                grid[c, r] = new Vector3(reach * side, 0.006f * (1f - r / (float)(Rows - 1)), z);
            }
            mix[c] = reach < 0.1f ? BoneMix.Blend(Body, wing, (reach - Root) / 0.05f + 0.4f)
                : BoneMix.Blend(wing, tip, (reach - 0.2f) / 0.14f);
        }
        b.Sheet(grid, mix, Vector3.UnitY, 0.006f);
    }
}
