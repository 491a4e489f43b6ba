using System.Numerics;
using Hauntwalk.Engine.Maths;

namespace Hauntwalk.Engine.Scenes;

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
    public void DrawSphere(Vector3 center, float radius) => commands.Add(new(GizmoShape.SolidSphere, Color, Matrix, center, new Vector3(radius)));
}
