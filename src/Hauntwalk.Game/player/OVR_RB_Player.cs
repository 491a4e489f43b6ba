using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Common;

namespace Hauntwalk.Game.Player;

/// <summary>
/// Walks the player rig by gaze: touchpad swipes set a walking level (a gear), and each physics step
/// the root moves along the head's horizontal forward by speed × level × step while the child
/// "Body" turns to the head's yaw. The back action quits.
/// </summary>
[Requires(typeof(RigidBody))]
public sealed class OVR_RB_Player : Script
{
    [DesignerSet] float m_speed = 0.8f;
    [DesignerSet] TouchpadGestureSource? m_GestureSource = null;
    RigidBody? m_Rigidbody;
    Transform? head;
    Transform? body;
    int m_isWalking = 0;
    Vector3 m_direction = Vector3.Zero;

    // The source the handlers are bound to, so that disable unbinds exactly what enable bound.
    TouchpadGestureSource? subscribed;
    MissingReferences missing;

    const int SlotGestureSource = 0, SlotRigidbody = 1, SlotHead = 2, SlotBody = 3;

    /// <summary>The walking level: 0 stands, positive walks along the gaze, negative backwards.</summary>
    public int WalkingLevel => m_isWalking;
    /// <summary>The horizontal direction of the latest step (not normalised).</summary>
    public Vector3 Direction => m_direction;

    protected override void OnCreate()
    {
        m_Rigidbody = GetComponent<RigidBody>();
        missing.Present(m_Rigidbody, this, SlotRigidbody, nameof(m_Rigidbody), "the object has no RigidBody");
        // Looked up once: a camera that becomes main later is not picked up.
        head = Engine.MainCamera?.Transform;
        missing.Present(head, this, SlotHead, nameof(head), "no main camera was found");
        body = Transform.Find("Body");
        missing.Present(body, this, SlotBody, nameof(body), "the object has no child named \"Body\"");
    }

    protected override void OnEnable()
    {
        if (!missing.Present(m_GestureSource, this, SlotGestureSource, nameof(m_GestureSource))) return;
        subscribed = m_GestureSource!;
        subscribed.Swipe += HandleSwipe;
        subscribed.DoubleClick += HandleDoubleClick;
        subscribed.Cancel += HandleCancel;
    }

    protected override void OnDisable()
    {
        if (subscribed is null) return;
        subscribed.Swipe -= HandleSwipe;
        subscribed.DoubleClick -= HandleDoubleClick;
        subscribed.Cancel -= HandleCancel;
        subscribed = null;
    }

    protected override void OnPhysicsStep()
    {
        if (m_isWalking == 0) return;
        if (!missing.Present(head, this, SlotHead, nameof(head), "no main camera was found")) return;

        Vector3 f = head!.Forward;
        m_direction = new Vector3(f.X, 0f, f.Z);
        Vector3 v = m_direction * m_speed;
        v *= (float)m_isWalking;
        v *= Time.FixedDeltaTime;

        if (missing.Present(m_Rigidbody, this, SlotRigidbody, nameof(m_Rigidbody), "the object has no RigidBody"))
        {
            // The step is a teleport: swept, so a fast walk stops at a wall instead of passing through it.
            var t = m_Rigidbody!.Transform;
            t.Position += Engine.Physics.SweepBody(m_Rigidbody, Vector3.Transform(v, t.Rotation));
        }
        if (missing.Present(body, this, SlotBody, nameof(body), "the object has no child named \"Body\""))
            body!.Rotation = Euler.ToRotation(0f, head.EulerAngles.Y, 0f);
    }

    void HandleSwipe(SwipeDirection direction)
    {
        switch (direction)
        {
            case SwipeDirection.Left: m_isWalking++; break;
            case SwipeDirection.Right: m_isWalking--; break;
            case SwipeDirection.Down: m_isWalking = 0; break;
        }
    }

    void HandleDoubleClick() => m_isWalking = 0;

    void HandleCancel() => Engine.Quit();

    // Touch-down, touch-up and click are part of the touchpad but deliberately not bound.
    void HandleDown() { }
    void HandleUp() { }
    void HandleClick() { }
}
