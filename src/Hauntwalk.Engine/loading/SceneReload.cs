using System.Numerics;
using Hauntwalk.Engine.Physics;
using Hauntwalk.Engine.Rendering;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Loading;

/// <summary>
/// Reloads the active scene from its files in place: the player stands where they stood and looks
/// where they looked. Bad content changes nothing: the old scene plays on and the error line is
/// given back (and logged).
/// </summary>
public static class SceneReload
{
    /// <summary>The player's rig: the root of the collider tagged "Player", else of a character controller, in the active scene.</summary>
    public static SceneObject? FindPlayerRig(EngineCore engine)
    {
        var scenes = engine.Scenes;
        Component? found = scenes.FindFirst<Collider>(static c => c.SceneObject.CompareTag(Tags.Player));
        found ??= scenes.FindFirst<CharacterController>(static _ => true);
        var rig = found?.Transform.Root.SceneObject;
        // Something kept across loads is no player of this scene.
        return rig is not null && ReferenceEquals(rig.Scene, scenes.ActiveScene) ? rig : null;
    }

    /// <summary>Null when the scene was reloaded; otherwise the one line saying why not.</summary>
    public static string? ReloadActive(EngineCore engine)
    {
        if (engine.Scenes.ActiveScene is not { } scene) return "there is no scene to reload";
        var rig = FindPlayerRig(engine);
        var pose = rig is null ? ((Vector3, Quaternion)?)null : (rig.Transform.Position, rig.Transform.Rotation);
        var gaze = engine.MainCamera?.Transform.LocalRotation;

        if (engine.Scenes.Source is ContentSceneSource content) content.ForgetRead(engine);
        if (!engine.Scenes.TryLoadScene(scene.Name, out var error)) return error;

        if (pose is { } p && FindPlayerRig(engine) is { } again)
        {
            again.Transform.Position = p.Item1;
            again.Transform.Rotation = p.Item2;
        }
        if (gaze is { } g && engine.MainCamera is { } head) head.Transform.LocalRotation = g;
        engine.Log.Info($"scene '{scene.Name}' reloaded from its files");
        return null;
    }
}
