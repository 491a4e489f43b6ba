using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Assets;
using Hauntwalk.Game.Player;

namespace Hauntwalk.Game.Tests.Walkthrough;

/// <summary>The repository's scenes, loaded headless as the game loads them, with a few moves of a player.</summary>
static class ContentGame
{
    static readonly ComponentCatalog Catalog =
        ComponentCatalog.FromAssemblies(typeof(GameEngine).Assembly, typeof(OVR_RB_Player).Assembly);

    public static GameTest Load(string scene)
    {
        var root = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ above the test");
        var t = new GameTest(new ContentSceneSource(root, Catalog));
        t.Engine.Resources.AddProvider(Hauntwalk.Game.Tests.Assets.TestAssets.Shared);
        Assert.True(t.Engine.Scenes.LoadScene(scene), string.Join("\n", t.Errors));
        return t;
    }

    /// <summary>Steps until the condition holds; fails with the text after the given seconds.</summary>
    public static void Until(GameTest t, Func<bool> done, float seconds, string what)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            if (done()) return;
            t.Frames(1);
        }
        Assert.True(done(), what);
    }

    /// <summary>The active scene's player rig (the object tagged "Player").</summary>
    public static SceneObject Player(GameTest t) =>
        t.Engine.Scenes.ActiveScene!.Roots.First(o => o.CompareTag(Tags.Player));

    /// <summary>Puts the gaze rig at a place, standing still, looking along a yaw.</summary>
    public static void Place(GameTest t, SceneObject player, Vector3 position, float yaw)
    {
        player.Transform.Position = position;
        player.GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
        t.Engine.MainCamera!.Transform.Rotation = Euler.ToRotation(new Vector3(0f, yaw, 0f));
    }

    /// <summary>Sets the gaze rig's walking level by touchpad swipes (Down stops, then Left that many times).</summary>
    public static void WalkAtLevel(GameTest t, int level)
    {
        t.Engine.Gestures.Push(GestureKind.Swipe, SwipeDirection.Down);
        for (int i = 0; i < level; i++) t.Engine.Gestures.Push(GestureKind.Swipe, SwipeDirection.Left);
        t.Frames(1);
    }
}
