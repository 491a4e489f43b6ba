using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Common;

/// <summary>What the player's eye can see: an angle off the gaze, a view's edges, and walls in the way.</summary>
public static class Sight
{
    /// <summary>The desktop window's shape; the view's side edges sit this much wider than its top and bottom.</summary>
    public const float ViewAspect = 16f / 9f;
    /// <summary>How near the ray may stop short of the point and still count as reaching it (the object's own surface).</summary>
    const float SurfaceSlack = 0.3f;

    /// <summary>Degrees between the eye's forward and the direction to the point.</summary>
    public static float AngleOffGaze(Transform eye, Vector3 point)
    {
        var to = point - eye.Position;
        float length = to.Length();
        if (!(length > 1e-4f)) return 0f;
        float cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(eye.Forward), to / length), -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }

    /// <summary>Whether the point lies in front of the camera and inside its picture's edges.</summary>
    public static bool InsideView(Camera camera, Vector3 point)
    {
        var eye = camera.Transform;
        var local = Vector3.Transform(point - eye.Position, Quaternion.Conjugate(Quaternion.Normalize(eye.Rotation)));
        if (!(local.Z > camera.nearClip) || local.Z > camera.farClip) return false;
        float halfHeight = MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f);
        return MathF.Abs(local.Y / local.Z) <= halfHeight && MathF.Abs(local.X / local.Z) <= halfHeight * ViewAspect;
    }

    /// <summary>
    /// Whether a ray from the eye reaches the target's point with no solid collider in between; the
    /// target's own colliders (or anything under it) do not hide it.
    /// </summary>
    public static bool Unhidden(PhysicsWorld physics, Vector3 eye, Transform target, Vector3 point)
    {
        var to = point - eye;
        float distance = to.Length();
        if (!(distance > SurfaceSlack)) return true;
        if (!physics.Raycast(eye, to, out var hit, distance)) return true;
        return hit.Distance >= distance - SurfaceSlack || Under(hit.Collider.Transform, target);
    }

    /// <summary>The point the eye looks for: the centre of what the object draws, or its position when it draws nothing.</summary>
    public static Vector3 Centre(SceneObject target)
    {
        var sum = Vector3.Zero;
        int n = 0;
        foreach (var r in target.GetComponentsInChildren<MeshRenderer>())
        {
            sum += r.Transform.Position;
            n++;
        }
        return n > 0 ? sum / n : target.Transform.Position;
    }

    static bool Under(Transform? t, Transform root)
    {
        for (; t is not null; t = t.Parent)
            if (ReferenceEquals(t, root)) return true;
        return false;
    }
}
