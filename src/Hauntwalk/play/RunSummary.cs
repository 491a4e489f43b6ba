using System.Globalization;
using Hauntwalk.Engine;

namespace Hauntwalk.Play;

/// <summary>The closing line of a run: frames played, the scene and where the camera ended.</summary>
public static class RunSummary
{
    public static string Line(GameEngine engine, int frames)
    {
        string scene = engine.Scenes.ActiveScene?.Name ?? "none";
        string camera = engine.MainCamera is { } cam ? "camera at " + Format(cam.Transform.Position) : "no camera";
        return $"end: {frames} frames, scene '{scene}', {camera}";
    }

    static string Format(System.Numerics.Vector3 p) =>
        string.Create(CultureInfo.InvariantCulture, $"({Round(p.X):0.000}, {Round(p.Y):0.000}, {Round(p.Z):0.000})");

    // −0.0001 would print as "-0.000".
    static float Round(float v) => MathF.Round(v, 3) + 0f;
}
