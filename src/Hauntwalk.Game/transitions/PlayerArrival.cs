using Hauntwalk.Engine;

namespace Hauntwalk.Game.Transitions;

/// <summary>Puts the player of a freshly loaded scene at a named place, the gaze turned along its forward.</summary>
public static class PlayerArrival
{
    /// <summary>True when the player was placed; otherwise the one log line says why not.</summary>
    public static bool Place(EngineCore engine, string pointName)
    {
        var point = engine.Scenes.FindActiveObject(pointName);
        if (point is null)
        {
            engine.Log.Error($"LoadSceneScript: no object named '{pointName}' in scene '{engine.Scenes.ActiveScene?.Name}' for the player to arrive at; the player starts where the scene puts it");
            return false;
        }
        var rig = SceneReload.FindPlayerRig(engine);
        if (rig is null)
        {
            engine.Log.Error($"LoadSceneScript: scene '{engine.Scenes.ActiveScene?.Name}' has no player to put at '{pointName}'");
            return false;
        }
        rig.Transform.Position = point.Transform.Position;
        if (rig.GetComponent<RigidBody>() is { } body) body.Velocity = System.Numerics.Vector3.Zero;
        // Only the heading: the player arrives looking level, whatever the marker's tilt.
        float yaw = point.Transform.EulerAngles.Y;
        var head = engine.MainCamera?.Transform ?? rig.Transform;
        head.Rotation = Euler.ToRotation(0f, yaw, 0f);
        return true;
    }
}
