using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Common;

namespace Hauntwalk.Game.Scares.Screen;

/// <summary>
/// Slides a surface's texture slowly across it, with a gentle sway on top, so still water seems to
/// move under the wind. The offset is worked out from the time alone and wrapped into one repeat,
/// so it never drifts out of float precision however long the scene runs.
/// </summary>
[Requires(typeof(MeshRenderer))]
public sealed class TextureDrift : Script
{
    [Tooltip("Repeats of the texture the surface moves a second, along u and v.")]
    public Vector2 velocity = new(0.01f, 0.006f);
    [Tooltip("Repeats the texture swings to and fro across its drift.")]
    public float sway = 0.015f;
    [Tooltip("Seconds for one swing to and fro; 0 or below for none.")]
    public float swayPeriod = 7f;

    MeshRenderer? target;
    MissingReferences missing;

    protected override void OnFrame()
    {
        if (!target) target = GetComponent<MeshRenderer>();
        if (!missing.Present(target, this, 0, "renderer", "the object has no MeshRenderer to move")) return;
        target!.textureOffset = Offset(Time.Time, velocity, sway, swayPeriod);
    }

    /// <summary>The texture's offset at this time: its drift wrapped into one repeat, plus the sway.</summary>
    public static Vector2 Offset(float time, Vector2 velocity, float sway, float swayPeriod)
    {
        // Time × velocity loses its fraction after hours; the product in double keeps it.
        double u = time * (double)velocity.X, v = time * (double)velocity.Y;
        float swing = swayPeriod > 0f ? sway * MathF.Sin(MathF.Tau * (float)(time / (double)swayPeriod % 1.0)) : 0f;
        return new Vector2((float)(u - Math.Floor(u)) + swing * 0.6f, (float)(v - Math.Floor(v)) + swing);
    }
}
