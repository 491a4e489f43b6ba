using System.Numerics;

namespace Hauntwalk.Engine.Vr;

/// <summary>
/// The headset runtime as components see it: controller buttons, touches, near-touches and axes
/// (held, pressed this frame, released this frame), tracked controller motion in the headset's
/// tracking space, vibration, boundaries, recentring and the product name.
/// </summary>
public interface IVrRuntime
{
    string ProductName { get; }
    /// <summary>The controller in use; never <see cref="VrController.Active"/> itself.</summary>
    VrController ActiveController { get; }
    /// <summary>The same controllers' state, read directly by the actions that poll it every frame.</summary>
    VrControllerStates Controllers { get; }

    bool Get(VrButton button, VrController controller, VrEdge edge = VrEdge.Held);
    bool Get(VrRawButton button, VrController controller, VrEdge edge = VrEdge.Held);
    bool Get(VrTouch touch, VrController controller, VrEdge edge = VrEdge.Held);
    bool Get(VrNearTouch nearTouch, VrController controller, VrEdge edge = VrEdge.Held);
    float Get(VrAxis1D axis, VrController controller);
    Vector2 Get(VrAxis2D axis, VrController controller);

    Vector3 GetLocalControllerPosition(VrController controller);
    Quaternion GetLocalControllerRotation(VrController controller);
    Vector3 GetLocalControllerVelocity(VrController controller);
    Vector3 GetLocalControllerAcceleration(VrController controller);
    Vector3 GetLocalControllerAngularVelocity(VrController controller);
    Vector3 GetLocalControllerAngularAcceleration(VrController controller);

    /// <summary>Frequency and amplitude 0..1; (0, 0) stops the motor.</summary>
    void SetControllerVibration(float frequency, float amplitude, VrController controller);

    Vector3 GetBoundaryDimensions(VrBoundary boundary);

    /// <summary>The current head pose becomes the new reference.</summary>
    void RecenterPose();
}
