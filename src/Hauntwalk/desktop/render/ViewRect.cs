using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Desktop.Render;

/// <summary>
/// The part of the current target one view draws into, from <see cref="X"/> pixels off its left edge:
/// an eye of the headset preview beside the other in one shared target, so both eyes go to the driver
/// as one picture. The first view of the target clears all of it (a whole clear is nearly free; a
/// clear held to one part is drawn as a quad), the others clear nothing.
/// </summary>
readonly record struct ViewRect(int X, int Width, int Height, bool ClearsTarget)
{
    /// <summary>Clears the target when this view is its first, and makes this part the target of what follows.</summary>
    public void Begin(Raylib_cs.Color background)
    {
        if (ClearsTarget) ClearBackground(background);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(X, 0, Width, Height);
    }

    /// <summary>What BeginMode3D does, with this part's own shape (raylib's takes the whole target's).</summary>
    public void BeginMode3D(Camera3D view, float near, float far)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(view.FovY * MathF.PI / 180f, Width / (float)Math.Max(1, Height), near, far);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(Matrix4x4.CreateLookAt(view.Position, view.Target, view.Up)));
        Rlgl.EnableDepthTest();
    }
}
