using System.Numerics;
using Hauntwalk.Engine.Maths;
using Hauntwalk.Engine.Timing;

namespace Hauntwalk.Engine.Debug;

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
