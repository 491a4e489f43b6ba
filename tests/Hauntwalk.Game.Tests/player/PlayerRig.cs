/*
 * Assembles a player for tests without loading a scene and drives it through head rotation and
 * touchpad events. Build wires the objects while the root is inactive and wakes them last; its
 * switches leave out one part at a time. A test then aims with Look and feeds input with Gestures,
 * running frames itself because neither method advances time.
 */
using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Player;

namespace Hauntwalk.Game.Tests;

/// <summary>The gaze-walking rig built in code: root "Player", child "Body", head camera, touchpad.</summary>
sealed class PlayerRig
{
    public SceneObject Root = null!, Body = null!, Head = null!;
    public OVR_RB_Player Walker = null!;
    public TouchpadGestureSource Touchpad = null!;

    public static PlayerRig Build(GameTest t, bool gestureSource = true, bool camera = true, bool body = true, string bodyName = "Body")
    {
        var rig = new PlayerRig();
        rig.Touchpad = t.Create("Touchpad").AddComponent<TouchpadGestureSource>();
        rig.Root = t.Create("Player", Tags.Player);
        // Inactive while it is put together, the way a loaded scene is woken only once it is built.
        rig.Root.SetActive(false);
        rig.Walker = rig.Root.AddComponent<OVR_RB_Player>();
        rig.Root.GetComponent<RigidBody>()!.useGravity = false;
        // Without a gesture source the touchpad still exists, so Gestures can raise events that
        // the walker was never wired to.
        if (gestureSource) GameTest.Set(rig.Walker, "m_GestureSource", rig.Touchpad);
        // With body false the child is still made but named "Torso", and bodyName is ignored.
        rig.Body = t.Create(body ? bodyName : "Torso");
        rig.Body.Transform.SetParent(rig.Root.Transform, false);
        // With camera false the head keeps its Camera component and loses only the tag.
        rig.Head = t.Create("Head", camera ? Tags.MainCamera : Tags.Untagged);
        rig.Head.Transform.SetParent(rig.Root.Transform, false);
        rig.Head.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
        rig.Head.AddComponent<Camera>();
        rig.Root.SetActive(true);
        return rig;
    }

    public void Look(float pitch, float yaw) => Head.Transform.Rotation = Euler.ToRotation(pitch, yaw, 0f);

    /// <summary>
    /// Raises one event per space-separated token, in order: "L dbl" gives a left swipe, then a
    /// double click. Case matters, as "U" is a swipe and "up" a release. An unknown token throws
    /// after the earlier ones were raised.
    /// </summary>
    public void Gestures(string script)
    {
        foreach (var g in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            Touchpad.Raise(g switch
            {
                "L" => new GestureEvent(GestureKind.Swipe, SwipeDirection.Left),
                "R" => new GestureEvent(GestureKind.Swipe, SwipeDirection.Right),
                "D" => new GestureEvent(GestureKind.Swipe, SwipeDirection.Down),
                "U" => new GestureEvent(GestureKind.Swipe, SwipeDirection.Up),
                "N" => new GestureEvent(GestureKind.Swipe, SwipeDirection.None),
                "dbl" => new GestureEvent(GestureKind.DoubleClick),
                "click" => new GestureEvent(GestureKind.Click),
                "down" => new GestureEvent(GestureKind.Down),
                "up" => new GestureEvent(GestureKind.Up),
                "cancel" => new GestureEvent(GestureKind.Cancel),
                _ => throw new ArgumentException(g),
            });
    }
}
