using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Play;

/// <summary>
/// The headset runtime without a headset: keys and mouse buttons act as the Touch controllers and the
/// Rift remote, a gamepad as the Xbox gamepad. Everything is read from the engine's input and the
/// frame's gamepad look, so a scripted run's held keys press the same controller buttons in a window
/// and headless. Controllers follow the head, so their poses (and the velocities derived from them)
/// come from the gaze. Vibration is shown on screen by the window.
/// </summary>
public sealed class StandInVrRuntime : ScriptedVrRuntime
{
    InputState keys = new();

    static readonly Vector3 RightHandOffset = new(0.22f, -0.35f, 0.4f), LeftHandOffset = new(-0.22f, -0.35f, 0.4f);

    float referenceYaw;
    readonly Motion left = new(), right = new();

    public StandInVrRuntime(string productName) => ProductName = productName;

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
        var R = VrController.RTouch;
        var L = VrController.LTouch;

        bool lmb = input.GetMouseButton(0), rmb = input.GetMouseButton(1);
        Trigger(R, VrButton.PrimaryIndexTrigger, VrRawButton.RIndexTrigger, VrTouch.PrimaryIndexTrigger, VrNearTouch.PrimaryIndexTrigger, VrAxis1D.PrimaryIndexTrigger, lmb);
        Trigger(R, VrButton.PrimaryHandTrigger, VrRawButton.RHandTrigger, null, null, VrAxis1D.PrimaryHandTrigger, rmb);
        SetButton(R, VrButton.PrimaryTouchpad, lmb);
        SetTouch(R, VrTouch.PrimaryTouchpad, lmb);
        foreach (var f in FaceButtons) Face(f.Controller, f.Button, f.Raw, f.Touch, f.Key);
        bool stickPress = Down(ControllerKeys.RightStickPress);
        SetButton(R, VrButton.PrimaryThumbstick, stickPress);
        SetRawButton(R, VrRawButton.RThumbstick, stickPress);
        var stick = new Vector2(Axis(ControllerKeys.RightStickRight) - Axis(ControllerKeys.RightStickLeft),
            Axis(ControllerKeys.RightStickUp) - Axis(ControllerKeys.RightStickDown));
        SetAxis(R, VrAxis2D.PrimaryThumbstick, stick);
        SetTouch(R, VrTouch.PrimaryThumbstick, stick != Vector2.Zero || stickPress);
        SetTouch(R, VrTouch.PrimaryThumbRest, Down(ControllerKeys.RightThumbRest));
        SetNearTouch(R, VrNearTouch.PrimaryThumbButtons, Down(ControllerKeys.RightNearButtons) || Down(ControllerKeys.RightOne) || Down(ControllerKeys.RightTwo));

        Trigger(L, VrButton.PrimaryIndexTrigger, VrRawButton.LIndexTrigger, VrTouch.PrimaryIndexTrigger, VrNearTouch.PrimaryIndexTrigger, VrAxis1D.PrimaryIndexTrigger, Down(ControllerKeys.LeftIndexTrigger));
        Trigger(L, VrButton.PrimaryHandTrigger, VrRawButton.LHandTrigger, null, null, VrAxis1D.PrimaryHandTrigger, Down(ControllerKeys.LeftHandTrigger));

        bool start = Down(ControllerKeys.Start), back = AnyDown(Bindings.KeysOf(HostAction.Back));
        foreach (var c in Touches)
        {
            SetButton(c, VrButton.Start, start);
            SetRawButton(c, VrRawButton.Start, start);
            SetButton(c, VrButton.Back, back);
            SetRawButton(c, VrRawButton.Back, back);
        }

        var remote = VrController.Remote;
        Both(remote, VrButton.DpadUp, VrRawButton.DpadUp, Down(Key.Up));
        Both(remote, VrButton.DpadDown, VrRawButton.DpadDown, Down(Key.Down));
        Both(remote, VrButton.DpadLeft, VrRawButton.DpadLeft, Down(Key.Left));
        Both(remote, VrButton.DpadRight, VrRawButton.DpadRight, Down(Key.Right));
        Both(remote, VrButton.One, VrRawButton.Start, start);
        Both(remote, VrButton.Two, VrRawButton.Back, back);
        Both(remote, VrButton.Back, VrRawButton.Back, back);

        bool padUsed = pad is not null && ReadGamepad(pad);
        // The controller last used is the active one; the right Touch until a gamepad is touched.
        if (padUsed) ActiveController = VrController.Gamepad;
        else if (lmb || rmb || stick != Vector2.Zero || start || back) ActiveController = VrController.RTouch;

        var gaze = Euler.ToRotation(new Vector3(look.Pitch, look.Yaw - referenceYaw, 0f));
        var headPos = look.HeadLocalPosition;
        var yawOnly = Euler.ToRotation(new Vector3(0f, look.Yaw - referenceYaw, 0f));
        SetPose(R, right.Next(headPos + Vector3.Transform(RightHandOffset, yawOnly), gaze, dt));
        SetPose(L, left.Next(headPos + Vector3.Transform(LeftHandOffset, yawOnly), gaze, dt));
    }

    static readonly VrController[] Touches = { VrController.LTouch, VrController.RTouch };

    /// <summary>The face buttons of both Touch controllers and the key each stands for.</summary>
    static readonly (VrController Controller, VrButton Button, VrRawButton Raw, VrTouch Touch, Key Key)[] FaceButtons =
    {
        (VrController.RTouch, VrButton.One, VrRawButton.A, VrTouch.One, ControllerKeys.RightOne),
        (VrController.RTouch, VrButton.Two, VrRawButton.B, VrTouch.Two, ControllerKeys.RightTwo),
        (VrController.LTouch, VrButton.One, VrRawButton.X, VrTouch.One, ControllerKeys.LeftOne),
        (VrController.LTouch, VrButton.Two, VrRawButton.Y, VrTouch.Two, ControllerKeys.LeftTwo),
    };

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

    void Trigger(VrController c, VrButton b, VrRawButton raw, VrTouch? touch, VrNearTouch? near, VrAxis1D axis, bool down)
    {
        Both(c, b, raw, down);
        if (touch is { } t) SetTouch(c, t, down);
        if (near is { } n) SetNearTouch(c, n, down);
        SetAxis(c, axis, down ? 1f : 0f);
    }

    void Face(VrController c, VrButton b, VrRawButton raw, VrTouch touch, Key key)
    {
        bool down = Down(key);
        Both(c, b, raw, down);
        SetTouch(c, touch, down);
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
        if (head is not null) referenceYaw = head.Yaw;
        LastRecenterTime = now;
    }

    /// <summary>Velocities and accelerations by differences of successive poses.</summary>
    sealed class Motion
    {
        Vector3 lastPos, lastVel, lastAngVel;
        Quaternion lastRot = Quaternion.Identity;
        bool seen;

        public VrPose Next(Vector3 pos, Quaternion rot, float dt)
        {
            if (!seen || dt <= 0f)
            {
                seen = true;
                lastPos = pos; lastRot = rot;
                return new VrPose(pos, rot, Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero);
            }
            var vel = (pos - lastPos) / dt;
            var acc = (vel - lastVel) / dt;
            var dq = rot * Quaternion.Inverse(lastRot);
            if (dq.W < 0f) dq = -dq;
            float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
            float s = MathF.Sqrt(Math.Max(0f, 1f - dq.W * dq.W));
            var axis = s < 1e-5f ? Vector3.Zero : new Vector3(dq.X, dq.Y, dq.Z) / s;
            var angVel = axis * (angle / dt);
            var angAcc = (angVel - lastAngVel) / dt;
            lastPos = pos; lastRot = rot; lastVel = vel; lastAngVel = angVel;
            return new VrPose(pos, rot, vel, acc, angVel, angAcc);
        }
    }
}
