/*
 * Feeds a scripted headset runtime once a frame from the engine's key state, the mouse buttons and
 * the first gamepad. Poll only reads the input and the head, so both must be up to date before it
 * is called; it writes the controller states first and the two hand poses last. Trigger, Face and
 * Both write a mapped button and its raw twin from the same flag, so the two agree. RecenterPose
 * works from the head and time the last Poll stored, and the yaw it records is subtracted in later
 * polls. Each hand has its own Motion, which remembers the previous pose to derive velocities
 * from.
 */
using System.Numerics;
using Hauntwalk.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Desktop.Input;

/// <summary>
/// The headset runtime on a desktop: keyboard and mouse act as the Touch controllers and the Rift
/// remote, a real gamepad as the Xbox gamepad. Keys are read from the engine's input, so a scripted
/// run's held keys press the same controller buttons in a window and headless (where there is no
/// mouse or gamepad to read). Controllers follow the head, so their poses (and the velocities
/// derived from them) come from the gaze. Vibration is shown on screen.
/// </summary>
sealed class DesktopVrRuntime : ScriptedVrRuntime
{
    readonly bool devices;
    /// <summary>
    /// Starts as an empty state, so Down has something to read before the first Poll.
    /// </summary>
    InputState keys = new();

    /// <summary>
    /// Offsets from the head, mirrored in x: 0.22 to either side, 0.35 down and 0.4 along z.
    /// </summary>
    static readonly Vector3 RightHandOffset = new(0.22f, -0.35f, 0.4f), LeftHandOffset = new(-0.22f, -0.35f, 0.4f);

    /// <summary>
    /// The head yaw, in degrees, that counts as straight ahead for the hand poses; 0 until a
    /// recentre.
    /// </summary>
    float referenceYaw;
    /// <summary>
    /// One history per hand: sharing one would take the distance between the hands for movement.
    /// </summary>
    readonly Motion left = new(), right = new();

    /// <param name="devices">Read the mouse buttons and a gamepad too (a window has them; a headless run has none).</param>
    public DesktopVrRuntime(string productName, bool devices = true)
    {
        ProductName = productName;
        this.devices = devices;
    }

    /// <summary>Engine time of the last recentre, for the on-screen notice.</summary>
    public float LastRecenterTime { get; private set; } = float.NegativeInfinity;
    /// <summary>
    /// Kept from the last Poll because RecenterPose is given no time of its own.
    /// </summary>
    float now;
    HeadLook? head;

    public void Poll(HeadLook look, InputState input, float time, float dt)
    {
        BeginFrame();
        keys = input;
        head = look;
        now = time;
        var R = VrController.RTouch;
        var L = VrController.LTouch;

        // The flag is tested first, so raylib is not asked for the mouse when there are no
        // devices.
        bool lmb = devices && IsMouseButtonDown(MouseButton.Left), rmb = devices && IsMouseButtonDown(MouseButton.Right);
        Trigger(R, VrButton.PrimaryIndexTrigger, VrRawButton.RIndexTrigger, VrTouch.PrimaryIndexTrigger, VrNearTouch.PrimaryIndexTrigger, VrAxis1D.PrimaryIndexTrigger, lmb);
        // The hand trigger gets no touch or near-touch state, hence the two nulls.
        Trigger(R, VrButton.PrimaryHandTrigger, VrRawButton.RHandTrigger, null, null, VrAxis1D.PrimaryHandTrigger, rmb);
        // The left button does double duty: it pulls the index trigger and presses the touchpad.
        SetButton(R, VrButton.PrimaryTouchpad, lmb);
        SetTouch(R, VrTouch.PrimaryTouchpad, lmb);
        Face(R, VrButton.One, VrRawButton.A, VrTouch.One, Key.Alpha1);
        Face(R, VrButton.Two, VrRawButton.B, VrTouch.Two, Key.Alpha2);
        bool stickPress = Down(Key.Alpha3);
        SetButton(R, VrButton.PrimaryThumbstick, stickPress);
        SetRawButton(R, VrRawButton.RThumbstick, stickPress);
        var stick = new Vector2(Axis(Key.L) - Axis(Key.J), Axis(Key.I) - Axis(Key.K));
        SetAxis(R, VrAxis2D.PrimaryThumbstick, stick);
        // The stick counts as touched while it is deflected or pressed, so J and L held together
        // report no touch.
        SetTouch(R, VrTouch.PrimaryThumbstick, stick != Vector2.Zero || stickPress);
        SetTouch(R, VrTouch.PrimaryThumbRest, Down(Key.T));
        // G alone brings the thumb near without pressing; pressing 1 or 2 implies nearness.
        SetNearTouch(R, VrNearTouch.PrimaryThumbButtons, Down(Key.G) || Down(Key.Alpha1) || Down(Key.Alpha2));

        Trigger(L, VrButton.PrimaryIndexTrigger, VrRawButton.LIndexTrigger, VrTouch.PrimaryIndexTrigger, VrNearTouch.PrimaryIndexTrigger, VrAxis1D.PrimaryIndexTrigger, Down(Key.Z));
        Trigger(L, VrButton.PrimaryHandTrigger, VrRawButton.LHandTrigger, null, null, VrAxis1D.PrimaryHandTrigger, Down(Key.X));
        Face(L, VrButton.One, VrRawButton.X, VrTouch.One, Key.Alpha4);
        Face(L, VrButton.Two, VrRawButton.Y, VrTouch.Two, Key.Alpha5);

        bool start = Down(Key.Enter), back = Down(Key.Escape) || Down(Key.Backspace);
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
        // Enter is the remote's One with raw Start; Escape or Backspace is both Two and Back,
        // which share one raw button and so must be given the same flag.
        Both(remote, VrButton.One, VrRawButton.Start, start);
        Both(remote, VrButton.Two, VrRawButton.Back, back);
        Both(remote, VrButton.Back, VrRawButton.Back, back);

        // A gamepad in use wins over mouse and keys in the same frame. If neither branch below
        // applies, the active controller stays as it was; keys such as 1 or Z do not change it.
        bool padUsed = devices && PollGamepad();
        // The controller last used is the active one; the right Touch until a gamepad is touched.
        if (padUsed) ActiveController = VrController.Gamepad;
        else if (lmb || rmb || stick != Vector2.Zero || start || back) ActiveController = VrController.RTouch;

        // Angles are in degrees relative to the last recentre: a head yaw of 100 after recentring
        // at 90 gives 10.
        var gaze = Euler.ToRotation(new Vector3(look.Pitch, look.Yaw - referenceYaw, 0f));
        var headPos = look.HeadLocalPosition;
        // The hands are placed by yaw alone, so looking up or down tilts them through the gaze but
        // does not swing them around the head.
        var yawOnly = Euler.ToRotation(new Vector3(0f, look.Yaw - referenceYaw, 0f));
        SetPose(R, right.Next(headPos + Vector3.Transform(RightHandOffset, yawOnly), gaze, dt));
        SetPose(L, left.Next(headPos + Vector3.Transform(LeftHandOffset, yawOnly), gaze, dt));
    }

    static readonly VrController[] Touches = { VrController.LTouch, VrController.RTouch };

    /// <summary>
    /// Returns whether the pad was used this frame: a button down, a stick outside its dead zone or
    /// a trigger pulled a little. Without a pad it returns false and sets no gamepad state.
    /// </summary>
    bool PollGamepad()
    {
        int pad = DesktopInput.FirstGamepad();
        var g = VrController.Gamepad;
        if (pad < 0) return false;
        bool any = false;
        // Sets one button pair and remembers in the shared flag that some button was down.
        void B(VrButton b, VrRawButton raw, GamepadButton gb)
        {
            bool down = IsGamepadButtonDown(pad, gb);
            any |= down;
            Both(g, b, raw, down);
        }
        B(VrButton.One, VrRawButton.A, GamepadButton.RightFaceDown);
        B(VrButton.Two, VrRawButton.B, GamepadButton.RightFaceRight);
        B(VrButton.Three, VrRawButton.X, GamepadButton.RightFaceLeft);
        B(VrButton.Four, VrRawButton.Y, GamepadButton.RightFaceUp);
        B(VrButton.Start, VrRawButton.Start, GamepadButton.MiddleRight);
        B(VrButton.Back, VrRawButton.Back, GamepadButton.MiddleLeft);
        B(VrButton.PrimaryThumbstick, VrRawButton.LThumbstick, GamepadButton.LeftThumb);
        B(VrButton.SecondaryThumbstick, VrRawButton.RThumbstick, GamepadButton.RightThumb);
        B(VrButton.PrimaryShoulder, VrRawButton.LShoulder, GamepadButton.LeftTrigger1);
        B(VrButton.SecondaryShoulder, VrRawButton.RShoulder, GamepadButton.RightTrigger1);
        B(VrButton.DpadUp, VrRawButton.DpadUp, GamepadButton.LeftFaceUp);
        B(VrButton.DpadDown, VrRawButton.DpadDown, GamepadButton.LeftFaceDown);
        B(VrButton.DpadLeft, VrRawButton.DpadLeft, GamepadButton.LeftFaceLeft);
        B(VrButton.DpadRight, VrRawButton.DpadRight, GamepadButton.LeftFaceRight);
        // Stick y is negated because raylib's grows downwards. The dead zone yields exact zeros
        // (0.1 becomes 0, 0.2 stays 0.2), which the comparison with Vector2.Zero at the end relies
        // on.
        var ls = new Vector2(DesktopInput.DeadZone(GetGamepadAxisMovement(pad, GamepadAxis.LeftX)), -DesktopInput.DeadZone(GetGamepadAxisMovement(pad, GamepadAxis.LeftY)));
        var rs = new Vector2(DesktopInput.DeadZone(GetGamepadAxisMovement(pad, GamepadAxis.RightX)), -DesktopInput.DeadZone(GetGamepadAxisMovement(pad, GamepadAxis.RightY)));
        // raylib reports the triggers from −1 (released) to 1 (pulled).
        float lt = (GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        float rt = (GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) + 1f) * 0.5f;
        SetAxis(g, VrAxis2D.PrimaryThumbstick, ls);
        SetAxis(g, VrAxis2D.SecondaryThumbstick, rs);
        SetAxis(g, VrAxis1D.PrimaryIndexTrigger, lt);
        SetAxis(g, VrAxis1D.SecondaryIndexTrigger, rt);
        // A trigger also counts as a button past half its travel: a raw 0.2 becomes 0.6 and
        // presses, a raw 0 becomes 0.5 and does not.
        Both(g, VrButton.PrimaryIndexTrigger, VrRawButton.LIndexTrigger, lt > 0.5f);
        Both(g, VrButton.SecondaryIndexTrigger, VrRawButton.RIndexTrigger, rt > 0.5f);
        // The triggers need more than 0.05 here, so a reading just off the released position does
        // not make the pad active.
        return any || ls != Vector2.Zero || rs != Vector2.Zero || lt > 0.05f || rt > 0.05f;
    }

    /// <summary>
    /// A key or mouse button has no travel, so the axis jumps between 0 and 1, and touch and
    /// nearness follow the same flag. A null touch or near leaves that state unset.
    /// </summary>
    void Trigger(VrController c, VrButton b, VrRawButton raw, VrTouch? touch, VrNearTouch? near, VrAxis1D axis, bool down)
    {
        Both(c, b, raw, down);
        if (touch is { } t) SetTouch(c, t, down);
        if (near is { } n) SetNearTouch(c, n, down);
        SetAxis(c, axis, down ? 1f : 0f);
    }

    /// <summary>
    /// A key cannot be rested on, so the button is touched exactly while it is pressed.
    /// </summary>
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
    float Axis(Key k) => Down(k) ? 1f : 0f;

    /// <summary>
    /// Before the first Poll there is no head, so the reference yaw stays as it is and the recorded
    /// time is 0.
    /// </summary>
    public override void RecenterPose()
    {
        base.RecenterPose();
        if (head is not null) referenceYaw = head.Yaw;
        LastRecenterTime = now;
    }

    /// <summary>Velocities and accelerations by differences of successive poses.</summary>
    sealed class Motion
    {
        /// <summary>
        /// The velocities start at zero, so the first acceleration is measured against rest.
        /// </summary>
        Vector3 lastPos, lastVel, lastAngVel;
        Quaternion lastRot = Quaternion.Identity;
        bool seen;

        /// <summary>
        /// Positions and rotations must come in frame order, with dt the seconds since the previous
        /// call.
        /// </summary>
        public VrPose Next(Vector3 pos, Quaternion rot, float dt)
        {
            // Without a previous pose or elapsed time there is nothing to divide by: the pose is
            // stored and reported at rest.
            if (!seen || dt <= 0f)
            {
                seen = true;
                lastPos = pos; lastRot = rot;
                return new VrPose(pos, rot, Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero);
            }
            var vel = (pos - lastPos) / dt;
            var acc = (vel - lastVel) / dt;
            // The turn that leads from the last rotation to this one.
            var dq = rot * Quaternion.Inverse(lastRot);
            // A quaternion and its negative are the same rotation; the one with W of at least 0 is
            // the shorter way round, so a 350 degree turn reads as 10 degrees the other way.
            if (dq.W < 0f) dq = -dq;
            // Rounding can push W slightly past 1, where Acos would return NaN.
            float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
            // The sine of half the angle is also the length of the vector part, so dividing by it
            // gives a unit axis. Close to zero there is no usable axis, and the angular velocity
            // becomes zero.
            float s = MathF.Sqrt(Math.Max(0f, 1f - dq.W * dq.W));
            var axis = s < 1e-5f ? Vector3.Zero : new Vector3(dq.X, dq.Y, dq.Z) / s;
            // In radians per second: 90 degrees in 0.5 s gives 1.571 / 0.5 = 3.14.
            var angVel = axis * (angle / dt);
            var angAcc = (angVel - lastAngVel) / dt;
            lastPos = pos; lastRot = rot; lastVel = vel; lastAngVel = angVel;
            return new VrPose(pos, rot, vel, acc, angVel, angAcc);
        }
    }
}
