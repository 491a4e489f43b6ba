using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Assets;

/// <summary>
/// The nursery's haunted figure: one pale body (feet, legs, hips, torso, neck, head, arms, hands) on
/// five bones, the figure's own objects: its root (legs), Torso (pivot at the hips), Head (at the
/// neck) and the arms (at the shoulders). Measures are the figure's, in metres, facing +z; the
/// weights blend across hips, neck and shoulders so the body bends there instead of parting.
/// </summary>
static class FigureMesh
{
    public static readonly string[] Bones = ["Figure", "Torso", "Head", "ArmL", "ArmR"];
    const byte Root = 0, Torso = 1, Head = 2, ArmL = 3, ArmR = 4;
    const int Sides = 12;

    public static SkinnedMeshData Make()
    {
        var b = new SkinnedShapeBuilder();
        foreach (float side in stackalloc[] { -1f, 1f })
        {
            float x = 0.075f * side;
            b.Tube([
                new(new Vector3(x, 0.05f, 0f), 0.034f, 0.036f, BoneMix.Only(Root)),
                new(new Vector3(x, 0.12f, 0f), 0.036f, 0.038f, BoneMix.Only(Root)),
                new(new Vector3(x, 0.27f, 0.004f), 0.044f, 0.046f, BoneMix.Only(Root)),
                new(new Vector3(x, 0.42f, 0f), 0.058f, 0.06f, BoneMix.Only(Root)),
                new(new Vector3(x * 0.9f, 0.53f, 0f), 0.066f, 0.07f, BoneMix.Blend(Root, Torso, 0.35f)),
            ], Sides);
            b.Ellipsoid(new Vector3(x, 0.035f, 0.035f), new Vector3(0.038f, 0.032f, 0.075f), 6, Sides, BoneMix.Only(Root));
            Arm(b, side, side < 0f ? ArmL : ArmR);
        }
        b.Tube([
            new(new Vector3(0f, 0.47f, 0f), 0.12f, 0.082f, BoneMix.Blend(Root, Torso, 0.3f)),
            new(new Vector3(0f, 0.56f, 0f), 0.125f, 0.085f, BoneMix.Blend(Root, Torso, 0.75f)),
            new(new Vector3(0f, 0.66f, 0.005f), 0.108f, 0.075f, BoneMix.Only(Torso)),
            new(new Vector3(0f, 0.77f, 0.01f), 0.135f, 0.085f, BoneMix.Only(Torso)),
            new(new Vector3(0f, 0.86f, 0.005f), 0.15f, 0.08f, BoneMix.Only(Torso)),
            new(new Vector3(0f, 0.92f, 0f), 0.125f, 0.068f, BoneMix.Only(Torso)),
        ], Sides);
        b.Tube([
            new(new Vector3(0f, 0.9f, 0f), 0.046f, 0.044f, BoneMix.Only(Torso)),
            new(new Vector3(0f, 0.97f, 0.005f), 0.04f, 0.04f, BoneMix.Blend(Torso, Head, 0.5f)),
            new(new Vector3(0f, 1.03f, 0.01f), 0.042f, 0.042f, BoneMix.Only(Head)),
        ], Sides);
        b.Ellipsoid(new Vector3(0f, 1.09f, 0f), new Vector3(0.095f, 0.12f, 0.105f), 10, 14, BoneMix.Only(Head));
        return b.Build("Meshes/HauntedFigure", Bones);
    }

    static void Arm(SkinnedShapeBuilder b, float side, byte arm)
    {
        b.Tube([
            new(new Vector3(0.15f * side, 0.93f, 0f), 0.045f, 0.045f, BoneMix.Blend(Torso, arm, 0.5f)),
            new(new Vector3(0.19f * side, 0.87f, 0f), 0.042f, 0.042f, BoneMix.Blend(Torso, arm, 0.9f)),
            new(new Vector3(0.198f * side, 0.74f, 0.005f), 0.034f, 0.034f, BoneMix.Only(arm)),
            new(new Vector3(0.203f * side, 0.63f, 0.01f), 0.03f, 0.03f, BoneMix.Only(arm)),
            new(new Vector3(0.205f * side, 0.58f, 0.01f), 0.025f, 0.026f, BoneMix.Only(arm)),
        ], Sides);
        b.Ellipsoid(new Vector3(0.206f * side, 0.53f, 0.012f), new Vector3(0.02f, 0.052f, 0.036f), 6, 10, BoneMix.Only(arm));
    }
}
