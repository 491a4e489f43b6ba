using System.Numerics;

namespace Hauntwalk.Engine;

public enum GizmoShape { WireCube, SolidCube, Line, WireSphere, SolidSphere }

/// <summary>One recorded gizmo: a shape in the space of the matrix that was set when it was drawn.</summary>
public readonly record struct GizmoCommand(GizmoShape Shape, Color Color, Matrix4x4 Matrix, Vector3 Center, Vector3 Size, Vector3 End = default);

/// <summary>
/// Editor aids: components draw them in their gizmo hook; the engine records the shapes so that a
/// debug overlay can draw them.
/// </summary>
public sealed class Gizmos
{
    readonly List<GizmoCommand> commands = new();

    public Color Color { get; set; } = Color.White;
    public Matrix4x4 Matrix { get; set; } = Matrix4x4.Identity;
    public IReadOnlyList<GizmoCommand> Commands => commands;

    internal void Begin() { commands.Clear(); ResetState(); }
    internal void ResetState() { Color = Color.White; Matrix = Matrix4x4.Identity; }

    public void DrawWireCube(Vector3 center, Vector3 size) => commands.Add(new(GizmoShape.WireCube, Color, Matrix, center, size));
    public void DrawCube(Vector3 center, Vector3 size) => commands.Add(new(GizmoShape.SolidCube, Color, Matrix, center, size));
    public void DrawWireSphere(Vector3 center, float radius) => commands.Add(new(GizmoShape.WireSphere, Color, Matrix, center, new Vector3(radius)));
    public void DrawSphere(Vector3 center, float radius) => commands.Add(new(GizmoShape.SolidSphere, Color, Matrix, center, new Vector3(radius)));
    public void DrawLine(Vector3 from, Vector3 to) => commands.Add(new(GizmoShape.Line, Color, Matrix, from, Vector3.Zero, to));
}

public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color, float ExpiresAt);

/// <summary>Lines drawn for a while in world space (a duration of 0 lasts one frame).</summary>
public sealed class DebugLines
{
    readonly Clock clock;
    readonly List<DebugLine> lines = new();

    internal DebugLines(Clock clock) => this.clock = clock;

    public IReadOnlyList<DebugLine> Lines => lines;

    public void Draw(Vector3 from, Vector3 to, Color color, float duration = 0f) =>
        lines.Add(new DebugLine(from, to, color, clock.Time + Math.Max(0f, duration)));

    public void DrawRay(Vector3 from, Vector3 direction, Color color, float duration = 0f) => Draw(from, from + direction, color, duration);

    /// <summary>Run as a frame begins, so a line lives through at least the frame that drew it.</summary>
    internal void Expire()
    {
        int w = 0;
        for (int r = 0; r < lines.Count; r++)
            if (lines[r].ExpiresAt > clock.Time) lines[w++] = lines[r];
        if (w < lines.Count) lines.RemoveRange(w, lines.Count - w);
    }
}
