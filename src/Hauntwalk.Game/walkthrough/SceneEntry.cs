using Hauntwalk.Engine;

namespace Hauntwalk.Game.Walkthrough;

/// <summary>
/// Where the player stands on coming into this scene from a given one (the door they came out of)
/// instead of the scene's start: the rig takes this object's position and facing.
/// </summary>
public sealed class SceneEntry : Script
{
    [SceneName]
    [Tooltip("The scene the player comes from for this entry to apply")]
    public string fromScene = "";

    protected override void OnSceneLoaded(Scene scene)
    {
        if (!ReferenceEquals(scene, SceneObject.Scene) || fromScene.Length == 0) return;
        if (Engine.Scenes.PreviousSceneName != fromScene) return;
        if (SceneReload.FindPlayerRig(Engine) is not { } rig)
        {
            Log.Warning($"SceneEntry '{SceneObject.Name}': no player rig in '{scene.Name}' to bring in from '{fromScene}'");
            return;
        }
        rig.Transform.Position = Transform.Position;
        rig.Transform.Rotation = Transform.Rotation;
    }
}
