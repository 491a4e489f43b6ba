/*
 * Passes controller writes and reads on to one VrControllerStates object, so code that polls that
 * object directly and code that asks through IVrRuntime see the same state. Each frame the owner
 * calls BeginFrame and then the Set methods, after which the game reads through the Get methods.
 * Vibration runs the other way: the game writes it and the owner reads it back. Boundary sizes,
 * the product name and the recentre count are kept here instead.
 */
using System.Numerics;

namespace Hauntwalk.Engine.Vr;

/// <summary>
/// A headset runtime whose state is written by its owner: a test scripts it, the desktop host fills
/// it from keyboard, mouse and gamepad. Call <see cref="BeginFrame"/> once before writing a frame's
/// state, so that "pressed" and "released" compare with the previous frame.
/// </summary>
public class ScriptedVrRuntime : IVrRuntime
{
    /// <summary>
    /// Indexed by VrBoundary: play area first, outer boundary second, with the extents in X and Z.
    /// </summary>
    readonly Vector3[] boundaries = { new(2.5f, 0f, 2.5f), new(3.5f, 0f, 3.5f) };

    public string ProductName { get; set; } = "";
    public VrController ActiveController { get => Controllers.ActiveController; set => Controllers.ActiveController = value; }
    public VrControllerStates Controllers { get; } = new(VrController.RTouch);
    /// <summary>How often a recentre was asked.</summary>
    public int RecenterCount { get; private set; }

    /// <summary>
    /// Held bits survive this call; only the edges are cleared. A button set down in frame 1 reads
    /// pressed; set down again in frame 2 it reads held but not pressed.
    /// </summary>
    public void BeginFrame() => Controllers.BeginFrame();

    // ---- writing ----

    public void SetButton(VrController c, VrButton b, bool down) => Controllers.Set(c, 0, (int)b, down);
    /// <summary>
    /// The second argument is the kind row in the state table: 0 mapped buttons, 1 raw buttons, 2
    /// touches, 3 near-touches. The matching Get must pass the same number.
    /// </summary>
    public void SetRawButton(VrController c, VrRawButton b, bool down) => Controllers.Set(c, 1, (int)b, down);
    public void SetTouch(VrController c, VrTouch t, bool down) => Controllers.Set(c, 2, (int)t, down);
    public void SetNearTouch(VrController c, VrNearTouch t, bool down) => Controllers.Set(c, 3, (int)t, down);

    /// <summary>
    /// Axis values are stored unclamped and stay until written again, since BeginFrame does not
    /// touch them.
    /// </summary>
    public void SetAxis(VrController c, VrAxis1D axis, float value) => Controllers.SetAxis(c, axis, value);
    public void SetAxis(VrController c, VrAxis2D axis, Vector2 value) => Controllers.SetAxis(c, axis, value);

    public void SetPose(VrController c, in VrPose pose) => Controllers.SetPose(c, pose);

    public void SetBoundaryDimensions(VrBoundary boundary, Vector3 size) { if ((uint)boundary < 2) boundaries[(int)boundary] = size; }

    /// <summary>What the game last asked the controller's motor to do.</summary>
    public (float Frequency, float Amplitude) GetVibration(VrController c) => Controllers.Vibration(c);

    // ---- reading ----

    public bool Get(VrButton button, VrController controller, VrEdge edge = VrEdge.Held) => Controllers.Get(controller, 0, (int)button, edge);
    public bool Get(VrRawButton button, VrController controller, VrEdge edge = VrEdge.Held) => Controllers.Get(controller, 1, (int)button, edge);
    public bool Get(VrTouch touch, VrController controller, VrEdge edge = VrEdge.Held) => Controllers.Get(controller, 2, (int)touch, edge);
    public bool Get(VrNearTouch nearTouch, VrController controller, VrEdge edge = VrEdge.Held) => Controllers.Get(controller, 3, (int)nearTouch, edge);

    public float Get(VrAxis1D axis, VrController controller) => Controllers.Axis(controller, axis);
    public Vector2 Get(VrAxis2D axis, VrController controller) => Controllers.Axis(controller, axis);

    /// <summary>
    /// A number that is no controller reads the None slot, which holds VrPose.Identity, so position
    /// is zero and rotation is the identity.
    /// </summary>
    public Vector3 GetLocalControllerPosition(VrController c) => Controllers.Pose(c).Position;
    public Quaternion GetLocalControllerRotation(VrController c) => Controllers.Pose(c).Rotation;
    public Vector3 GetLocalControllerVelocity(VrController c) => Controllers.Pose(c).Velocity;
    public Vector3 GetLocalControllerAcceleration(VrController c) => Controllers.Pose(c).Acceleration;
    public Vector3 GetLocalControllerAngularVelocity(VrController c) => Controllers.Pose(c).AngularVelocity;
    public Vector3 GetLocalControllerAngularAcceleration(VrController c) => Controllers.Pose(c).AngularAcceleration;

    /// <summary>
    /// The base only records the request for GetVibration; an override that skips it leaves the
    /// recorded value unchanged.
    /// </summary>
    public virtual void SetControllerVibration(float frequency, float amplitude, VrController controller) =>
        Controllers.SetVibration(controller, frequency, amplitude);

    public Vector3 GetBoundaryDimensions(VrBoundary boundary) => (uint)boundary < 2 ? boundaries[(int)boundary] : Vector3.Zero;

    /// <summary>
    /// The base only counts the request and leaves the stored poses as they are.
    /// </summary>
    public virtual void RecenterPose() => RecenterCount++;
}

/// <summary>A controller's tracked motion in the headset's tracking space.</summary>
public record struct VrPose(Vector3 Position, Quaternion Rotation, Vector3 Velocity, Vector3 Acceleration,
    Vector3 AngularVelocity, Vector3 AngularAcceleration)
{
    /// <summary>
    /// Starting pose of every controller slot; default(VrPose) would hold an all-zero quaternion,
    /// which is no rotation.
    /// </summary>
    public static readonly VrPose Identity = new(Vector3.Zero, Quaternion.Identity, Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero);
}
