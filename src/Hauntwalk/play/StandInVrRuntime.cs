using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Play;

/// <summary>
/// The headset runtime without a headset: keys and mouse buttons act as the Touch controllers and the
/// Rift remote, a gamepad as the Xbox gamepad (without one, the Touch sticks stand in for its sticks).
/// Everything is read from the engine's input and the frame's gamepad look, so a scripted run's held
/// keys press the same controller buttons in a window and headless. Each hand hangs from a shoulder
/// beside the head and swings where the mouse or a script puts it; velocities and accelerations are
/// the differences of its successive poses. Vibration is shown on screen by the window.
/// </summary>
public sealed class StandInVrRuntime : ScriptedVrRuntime
{
    /// <summary>The play area the headset reports unless an option says otherwise, in metres.</summary>
    public static readonly Vector2 DefaultPlayArea = new(2f, 2f);
    /// <summary>How far the traced outer boundary reaches beyond the play area on each side.</summary>
    public const float OuterMargin = 0.5f;

    InputState keys = new();

    readonly PoseDerivatives leftMotion = new(), rightMotion = new();
    Vector3 lastHead;
    /// <summary>Further than a head moves in a frame of walking or running.</summary>
    const float JumpDistance = 1f;

    public StandInVrRuntime(string productName)
    {
        ProductName = productName;
        SetPlayArea(DefaultPlayArea);
    }

    /// <summary>The hands as the mouse and the script place them.</summary>
    public HandSwing LeftHand { get; } = new(-1f);
    public HandSwing RightHand { get; } = new(1f);

    /// <summary>The play area's width and depth; the outer boundary lies a margin beyond it.</summary>
    public void SetPlayArea(Vector2 size)
    {
        SetBoundaryDimensions(VrBoundary.PlayArea, new Vector3(size.X, 0f, size.Y));
        SetBoundaryDimensions(VrBoundary.OuterBoundary, new Vector3(size.X + 2f * OuterMargin, 0f, size.Y + 2f * OuterMargin));
    }

    /// <summary>Engine time of the last recentre, for the on-screen notice.</summary>
    public float LastRecenterTime { get; private set; } = float.NegativeInfinity;
    float now;
    HeadLook? head;

    /// <summary>The controllers from this frame's keys, mouse buttons and gamepad (null: none).</summary>
    public void Poll(HeadLook look, InputState input, float time, float dt, GamepadState? pad)
    {
        BeginFrame();
        keys = input;
        head = look;
        now = time;
        bool leftKeys = Down(ControllerKeys.LeftHand);
        bool lmb = input.GetMouseButton(0), rmb = input.GetMouseButton(1);
        bool rightUsed = Hand(VrController.RTouch, !leftKeys, lmb, rmb, out var rightStick);
        bool leftUsed = Hand(VrController.LTouch, leftKeys, lmb, rmb, out var leftStick);

        bool start = Down(ControllerKeys.Start), back = AnyDown(Bindings.KeysOf(HostAction.Back));
        foreach (var c in Touches)
        {
            Both(c, VrButton.Start, VrRawButton.Start, start);
            Both(c, VrButton.Back, VrRawButton.Back, back);
        }

        var remote = VrController.Remote;
        Both(remote, VrButton.DpadUp, VrRawButton.DpadUp, Down(Key.Up));
        Both(remote, VrButton.DpadDown, VrRawButton.DpadDown, Down(Key.Down));
        Both(remote, VrButton.DpadLeft, VrRawButton.DpadLeft, Down(Key.Left));
        Both(remote, VrButton.DpadRight, VrRawButton.DpadRight, Down(Key.Right));
        Both(remote, VrButton.One, VrRawButton.Start, start || Down(ControllerKeys.RemoteOne));
        Both(remote, VrButton.Two, VrRawButton.Back, back || Down(ControllerKeys.RemoteTwo));
        Both(remote, VrButton.Back, VrRawButton.Back, back);

        bool padUsed = pad is not null && ReadGamepad(pad);
        if (pad is null)
        {
            SetAxis(VrController.Gamepad, VrAxis2D.PrimaryThumbstick, leftStick);
            SetAxis(VrController.Gamepad, VrAxis2D.SecondaryThumbstick, rightStick);
        }
        // The controller last used is the active one; the right Touch until another is touched.
        if (padUsed) ActiveController = VrController.Gamepad;
        else if (leftUsed && leftKeys) ActiveController = VrController.LTouch;
        else if (rightUsed || start || back) ActiveController = VrController.RTouch;

        if (ControllerKeys.HoldingHand(input))
        {
            var md = input.MouseDelta * ControllerKeys.HandDegreesPerPixel;
            var hand = leftKeys ? LeftHand : RightHand;
            if (Down(ControllerKeys.WristTwist)) hand.Turn(0f, 0f, md.X);
            else hand.Turn(md.X, md.Y, 0f);
        }
        // A head that jumps (a new scene, a return after a fall) carries the hands with it: no swing.
        if (Vector3.Distance(look.HeadLocalPosition, lastHead) > JumpDistance)
        {
            leftMotion.Reset();
            rightMotion.Reset();
        }
        lastHead = look.HeadLocalPosition;
        // The hands are tracked in the rig's frame, recentred or not: content brings them into the world
        // by the rig they hang from, and a frame turned by the recentre's yaw would put them elsewhere.
        var gaze = Euler.ToRotation(new Vector3(look.Pitch, look.Yaw, 0f));
        var body = Euler.ToRotation(new Vector3(0f, look.Yaw, 0f));
        var (rp, rr) = RightHand.Pose(look.HeadLocalPosition, body, gaze);
        var (lp, lr) = LeftHand.Pose(look.HeadLocalPosition, body, gaze);
        SetPose(VrController.RTouch, rightMotion.Next(rp, rr, dt));
        SetPose(VrController.LTouch, leftMotion.Next(lp, lr, dt));
    }

    static readonly VrController[] Touches = { VrController.LTouch, VrController.RTouch };

    /// <summary>
    /// One Touch controller's buttons, touches, near-touches, triggers and stick. The one-hand keys and
    /// the mouse buttons reach it when <paramref name="keysHere"/>; the left one has its own keys too.
    /// Returns whether the player used it this frame, and its stick.
    /// </summary>
    bool Hand(VrController c, bool keysHere, bool lmb, bool rmb, out Vector2 stick)
    {
        bool left = c == VrController.LTouch;
        bool thumbOnly = Down(ControllerKeys.ThumbOnly);
        bool pull = keysHere && lmb || left && Down(ControllerKeys.LeftIndexTrigger);
        bool grip = keysHere && rmb || left && Down(ControllerKeys.LeftHandTrigger);
        bool oneKey = keysHere && Down(ControllerKeys.RightOne), twoKey = keysHere && Down(ControllerKeys.RightTwo);
        bool onePress = oneKey && !thumbOnly || left && Down(ControllerKeys.LeftOne);
        bool twoPress = twoKey && !thumbOnly || left && Down(ControllerKeys.LeftTwo);
        bool stickKey = keysHere && Down(ControllerKeys.RightStickPress);
        stick = keysHere
            ? new Vector2(Axis(ControllerKeys.RightStickRight) - Axis(ControllerKeys.RightStickLeft),
                Axis(ControllerKeys.RightStickUp) - Axis(ControllerKeys.RightStickDown))
            : Vector2.Zero;

        Both(c, VrButton.PrimaryIndexTrigger, left ? VrRawButton.LIndexTrigger : VrRawButton.RIndexTrigger, pull);
        Both(c, VrButton.PrimaryHandTrigger, left ? VrRawButton.LHandTrigger : VrRawButton.RHandTrigger, grip);
        Both(c, VrButton.One, left ? VrRawButton.X : VrRawButton.A, onePress);
        Both(c, VrButton.Two, left ? VrRawButton.Y : VrRawButton.B, twoPress);
        Both(c, VrButton.PrimaryThumbstick, left ? VrRawButton.LThumbstick : VrRawButton.RThumbstick, stickKey && !thumbOnly);
        SetButton(c, VrButton.PrimaryTouchpad, keysHere && lmb);
        SetAxis(c, VrAxis1D.PrimaryIndexTrigger, pull ? 1f : 0f);
        SetAxis(c, VrAxis1D.PrimaryHandTrigger, grip ? 1f : 0f);
        SetAxis(c, VrAxis2D.PrimaryThumbstick, stick);

        bool oneTouch = onePress || oneKey, twoTouch = twoPress || twoKey;
        bool stickTouch = stickKey || stick != Vector2.Zero;
        bool triggerTouch = pull || keysHere && Down(ControllerKeys.TriggerRest);
        SetTouch(c, VrTouch.One, oneTouch);
        SetTouch(c, VrTouch.Two, twoTouch);
        SetTouch(c, VrTouch.PrimaryThumbstick, stickTouch);
        SetTouch(c, VrTouch.PrimaryThumbRest, keysHere && Down(ControllerKeys.RightThumbRest));
        SetTouch(c, VrTouch.PrimaryIndexTrigger, triggerTouch);
        SetTouch(c, VrTouch.PrimaryTouchpad, keysHere && lmb);
        // A finger on a sensor is near it too.
        SetNearTouch(c, VrNearTouch.PrimaryIndexTrigger, triggerTouch || keysHere && Down(ControllerKeys.TriggerNear));
        SetNearTouch(c, VrNearTouch.PrimaryThumbButtons, oneTouch || twoTouch || keysHere && Down(ControllerKeys.RightNearButtons));
        return keysHere && (lmb || rmb || stick != Vector2.Zero);
    }

    /// <summary>The Xbox gamepad's buttons and where they sit on the pad.</summary>
    static readonly (VrButton Button, VrRawButton Raw, PadButton Pad)[] PadButtons =
    {
        (VrButton.One, VrRawButton.A, PadButton.FaceDown),
        (VrButton.Two, VrRawButton.B, PadButton.FaceRight),
        (VrButton.Three, VrRawButton.X, PadButton.FaceLeft),
        (VrButton.Four, VrRawButton.Y, PadButton.FaceUp),
        (VrButton.Start, VrRawButton.Start, PadButton.Start),
        (VrButton.Back, VrRawButton.Back, PadButton.Back),
        (VrButton.PrimaryThumbstick, VrRawButton.LThumbstick, PadButton.LeftStickPress),
        (VrButton.SecondaryThumbstick, VrRawButton.RThumbstick, PadButton.RightStickPress),
        (VrButton.PrimaryShoulder, VrRawButton.LShoulder, PadButton.LeftShoulder),
        (VrButton.SecondaryShoulder, VrRawButton.RShoulder, PadButton.RightShoulder),
        (VrButton.DpadUp, VrRawButton.DpadUp, PadButton.DpadUp),
        (VrButton.DpadDown, VrRawButton.DpadDown, PadButton.DpadDown),
        (VrButton.DpadLeft, VrRawButton.DpadLeft, PadButton.DpadLeft),
        (VrButton.DpadRight, VrRawButton.DpadRight, PadButton.DpadRight),
    };

    bool ReadGamepad(GamepadState pad)
    {
        var g = VrController.Gamepad;
        bool any = false;
        foreach (var (button, raw, at) in PadButtons)
        {
            bool down = pad[at];
            any |= down;
            Both(g, button, raw, down);
        }
        var ls = new Vector2(pad.LeftStick.X, -pad.LeftStick.Y);
        var rs = new Vector2(pad.RightStick.X, -pad.RightStick.Y);
        float lt = pad.LeftTrigger, rt = pad.RightTrigger;
        SetAxis(g, VrAxis2D.PrimaryThumbstick, ls);
        SetAxis(g, VrAxis2D.SecondaryThumbstick, rs);
        SetAxis(g, VrAxis1D.PrimaryIndexTrigger, lt);
        SetAxis(g, VrAxis1D.SecondaryIndexTrigger, rt);
        Both(g, VrButton.PrimaryIndexTrigger, VrRawButton.LIndexTrigger, lt > 0.5f);
        Both(g, VrButton.SecondaryIndexTrigger, VrRawButton.RIndexTrigger, rt > 0.5f);
        return any || ls != Vector2.Zero || rs != Vector2.Zero || lt > 0.05f || rt > 0.05f;
    }

    void Both(VrController c, VrButton b, VrRawButton raw, bool down)
    {
        SetButton(c, b, down);
        SetRawButton(c, raw, down);
    }

    bool Down(Key k) => keys.GetKey(k);
    bool AnyDown(Key[] ks)
    {
        foreach (var k in ks) if (keys.GetKey(k)) return true;
        return false;
    }
    float Axis(Key k) => Down(k) ? 1f : 0f;

    public override void RecenterPose()
    {
        base.RecenterPose();
        LeftHand.Rest();
        RightHand.Rest();
        LastRecenterTime = now;
    }
}
