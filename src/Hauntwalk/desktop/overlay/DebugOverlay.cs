/*
 * Draws debugging aids in two passes over a frame. Draw3D runs inside the 3D pass and puts gizmos
 * and debug lines over the scene; Draw2D then prints frame figures and state machine names as flat
 * text. The passes share GizmoCount, which Draw3D sets and Draw2D prints, so the figure comes from
 * the latest 3D pass. The text is cached between refreshes, while the boxes behind it are redrawn
 * on each call.
 */
using System.Globalization;
using System.Numerics;
using Hauntwalk.Desktop.Render;
using Hauntwalk.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Desktop.Overlay;

/// <summary>
/// F3: the gizmos of the components (trigger volumes and the like), the engine's debug lines for as
/// long as they last, and frame figures.
/// </summary>
sealed class DebugOverlay
{
    /// <summary>
    /// Edges and Faces index into this order: 0 to 3 go round the z = -0.5 side, 4 to 7 round the z
    /// = 0.5 side, each directly across from the corner four lower. Reordering the corners breaks
    /// both tables.
    /// </summary>
    static readonly Vector3[] UnitCorners =
    {
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
    };
    static readonly (int, int)[] Edges = { (0, 1), (1, 2), (2, 3), (3, 0), (4, 5), (5, 6), (6, 7), (7, 4), (0, 4), (1, 5), (2, 6), (3, 7) };
    /// <summary>
    /// Three indices make a triangle and two triangles a side, so 36 entries cover the cube.
    /// </summary>
    static readonly int[] Faces = { 0, 1, 2, 0, 2, 3, 4, 6, 5, 4, 7, 6, 0, 4, 5, 0, 5, 1, 3, 2, 6, 3, 6, 7, 0, 3, 7, 0, 7, 4, 1, 5, 6, 1, 6, 2 };
    /// <summary>
    /// Scratch space, overwritten by each cube so that drawing one allocates no array.
    /// </summary>
    readonly Vector3[] corners = new Vector3[8];
    string text = "";
    double nextText;
    // Each running state machine and the state it is in, refreshed with the text.
    readonly List<StateMachine> machines = new();
    string machineText = "";
    int machineLines;

    public int GizmoCount { get; private set; }

    /// <summary>Inside the 3D pass.</summary>
    public void Draw3D(GameEngine engine)
    {
        // Drawn through walls, so a volume in the next room shows too.
        Rlgl.DrawRenderBatchActive();
        // raylib batches its draws, and a batch uses the state in force when it is flushed. What
        // was queued earlier therefore goes out before these switches, and the gizmos go out below
        // before the switches are undone.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var gizmos = engine.CollectGizmos();
        GizmoCount = gizmos.Count;
        foreach (var g in gizmos) DrawGizmo(g);
        foreach (var l in engine.DebugLines.Lines)
            DrawLine3D(Handedness.Point(l.From), Handedness.Point(l.To), SceneRenderer.ToRaylib(l.Color));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawGizmo(in GizmoCommand g)
    {
        // Outlines at full strength over the dark rooms; fills stay faint.
        var tint = SceneRenderer.ToRaylib(g.Color);
        var color = tint with { A = 255 };
        // Half the tint's alpha, held between 24 and 96: 255 gives 96, 100 gives 50, and 0 still
        // gives a visible 24.
        var fill = tint with { A = (byte)Math.Clamp(tint.A / 2, 24, 96) };
        switch (g.Shape)
        {
            case GizmoShape.WireCube:
            case GizmoShape.SolidCube:
                // Size is the full edge length in the gizmo's own space, so a Size.X of 2 reaches
                // 1 either side of Center before the matrix applies.
                for (int i = 0; i < 8; i++)
                    corners[i] = Handedness.Point(Vector3.Transform(g.Center + UnitCorners[i] * g.Size, g.Matrix));
                foreach (var (a, b) in Edges) DrawLine3D(corners[a], corners[b], color);
                if (g.Shape == GizmoShape.SolidCube)
                {
                    for (int i = 0; i < Faces.Length; i += 3) DrawTriangle3D(corners[Faces[i]], corners[Faces[i + 1]], corners[Faces[i + 2]], fill);
                }
                break;
            case GizmoShape.WireSphere:
            case GizmoShape.SolidSphere:
            {
                var c = Handedness.Point(Vector3.Transform(g.Center, g.Matrix));
                // The rows' lengths are the matrix's scale along each axis. A sphere stays round
                // by taking the largest: scales of 1, 3 and 2 triple the radius in Size.X.
                float scale = MathF.Max(new Vector3(g.Matrix.M11, g.Matrix.M12, g.Matrix.M13).Length(),
                    MathF.Max(new Vector3(g.Matrix.M21, g.Matrix.M22, g.Matrix.M23).Length(), new Vector3(g.Matrix.M31, g.Matrix.M32, g.Matrix.M33).Length()));
                float r = g.Size.X * scale;
                if (g.Shape == GizmoShape.SolidSphere) DrawSphereEx(c, r, 8, 12, fill);
                DrawSphereWires(c, r, 8, 12, color);
                break;
            }
            case GizmoShape.Line:
                DrawLine3D(Handedness.Point(Vector3.Transform(g.Center, g.Matrix)), Handedness.Point(Vector3.Transform(g.End, g.Matrix)), color);
                break;
        }
    }

    /// <summary>After the 3D pass: the figures, refreshed a few times a second.</summary>
    public void Draw2D(OverlayFont font, GameEngine engine, FrameStats stats, SceneRenderer renderer, Audio.RaylibAudioBackend? audio, double now)
    {
        // Starts at zero, so the first call fills the text; later ones reuse it for a quarter of a
        // second.
        if (now >= nextText)
        {
            nextText = now + 0.25;
            // Without a main camera the head position reads as zeros.
            var cam = engine.MainCamera?.Transform;
            var p = cam?.Position ?? Vector3.Zero;
            text = string.Create(CultureInfo.InvariantCulture,
                $"{stats.RecentFps:F0} fps   logic {stats.LastLogicMs:F2} ms   drawing {stats.LastDrawMs:F2} ms   {stats.LastDrawCalls} draw calls ({renderer.Parts} renderer parts)   {stats.LastTriangles} triangles\n" +
                $"renderers {renderer.Drawn} drawn ({renderer.BatchesDrawn} merged batches, {renderer.SkinnedDrawn} skinned, {renderer.TransparentDrawn} see-through), {renderer.Culled} culled ({renderer.Occluded} draws behind walls)   lights {renderer.LightsUsed} ({renderer.ShadowCasting} casting, {renderer.ShadowTilesDrawn} shadow maps redrawn)   gizmos {GizmoCount}   debug lines {engine.DebugLines.Lines.Count}\n" +
                $"head ({p.X:F2}, {p.Y:F2}, {p.Z:F2})   scene {engine.Scenes.ActiveScene?.Name ?? "-"}   drawn at {renderer.SceneWidth}x{renderer.SceneHeight} (render scale {renderer.RenderScale:F2})   " +
                $"sound {(audio is null ? "off" : audio.Ready ? $"{audio.PlayingVoices} voices" : "no device")}");
            engine.StateMachines.CopyTo(machines);
            machineLines = machines.Count;
            machineText = string.Join("\n", machines.Select(m => $"{m.Label}: {m.ActiveStateName}"));
        }
        DrawRectangle(8, 8, 1180, 76, new Color(0, 0, 0, 160));
        font.Text(text, 16, 14, 18, new Color(180, 255, 180, 255));
        if (machineLines == 0) return;
        // Twenty pixels a machine plus ten of padding: three machines give a box 70 high.
        DrawRectangle(8, 90, 460, 10 + 20 * machineLines, new Color(0, 0, 0, 160));
        font.Text(machineText, 16, 95, 18, new Color(200, 220, 255, 255));
    }
}
