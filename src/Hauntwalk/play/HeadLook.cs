using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Play;

/// <summary>
/// Turns the head (the main camera) by mouse and right stick: yaw and pitch, no roll. The head is
/// only written when it actually turned, so a run without mouse movement matches a headless run.
/// </summary>
public sealed class HeadLook
{
    public const float MouseDegreesPerPixel = 0.15f;
    public const float StickDegreesPerSecond = 120f;

    Engine.Rendering.Camera? camera;

    public float Yaw { get; private set; }
    public float Pitch { get; private set; }
    /// <summary>The head's world position and yaw as the runtime's tracking space sees them.</summary>
    public Vector3 HeadLocalPosition { get; private set; }

    /// <summary>Adds a turn in degrees and writes it to the head.</summary>
    public void Turn(GameEngine engine, float yawDegrees, float pitchDegrees)
    {
        if (!Track(engine)) return;
        if (yawDegrees == 0f && pitchDegrees == 0f) return;
        Set(engine, Yaw + yawDegrees, Pitch + pitchDegrees);
    }

    /// <summary>Points the head at an absolute yaw and pitch, in degrees.</summary>
    public void Set(GameEngine engine, float yaw, float pitch)
    {
        if (!Track(engine) || camera is null) return;
        Yaw = ((yaw % 360f) + 360f) % 360f;
        Pitch = Math.Clamp(pitch, -85f, 85f);
        camera.Transform.Rotation = Euler.ToRotation(new Vector3(Pitch, Yaw, 0f));
    }

    /// <summary>Follows the main camera; when it changes (a new scene) its own orientation is taken over.</summary>
    public bool Track(GameEngine engine)
    {
        var main = engine.MainCamera;
        if (main is null) { camera = null; return false; }
        if (!ReferenceEquals(main, camera))
        {
            camera = main;
            var e = main.Transform.EulerAngles;
            Yaw = e.Y;
            Pitch = e.X > 180f ? e.X - 360f : e.X;
        }
        HeadLocalPosition = main.Transform.LocalPosition;
        return true;
    }
}
