namespace Hauntwalk.Engine.Vr;

/// <summary>
/// The controllers of the headset runtime, named by their hardware. <see cref="Active"/> means
/// whichever controller the runtime reports as in use; <see cref="None"/> reads as nothing held.
/// </summary>
public enum VrController { None = 0, LTouch = 1, RTouch = 2, Remote = 3, Gamepad = 4, Active = 5 }

/// <summary>Mapped buttons: the runtime maps these onto the physical buttons of the controller asked.</summary>
public enum VrButton
{
    One, Two, Three, Four, Start, Back,
    PrimaryShoulder, PrimaryIndexTrigger, PrimaryHandTrigger, PrimaryThumbstick,
    SecondaryShoulder, SecondaryIndexTrigger, SecondaryHandTrigger, SecondaryThumbstick,
    PrimaryTouchpad, SecondaryTouchpad,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}

/// <summary>The physical buttons themselves.</summary>
public enum VrRawButton
{
    A, B, X, Y, Start, Back,
    LShoulder, LIndexTrigger, LHandTrigger, LThumbstick,
    RShoulder, RIndexTrigger, RHandTrigger, RThumbstick,
    LTouchpad, RTouchpad,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}

/// <summary>Capacitive touches: a finger rests on the sensor.</summary>
public enum VrTouch
{
    One, Two, Three, Four,
    PrimaryIndexTrigger, PrimaryThumbstick, PrimaryThumbRest, PrimaryTouchpad,
    SecondaryIndexTrigger, SecondaryThumbstick, SecondaryThumbRest, SecondaryTouchpad,
}

/// <summary>Near-touches: a finger is close to the sensor.</summary>
public enum VrNearTouch { PrimaryIndexTrigger, PrimaryThumbButtons, SecondaryIndexTrigger, SecondaryThumbButtons }

public enum VrAxis1D { PrimaryIndexTrigger, PrimaryHandTrigger, SecondaryIndexTrigger, SecondaryHandTrigger }

public enum VrAxis2D { PrimaryThumbstick, PrimaryTouchpad, SecondaryThumbstick, SecondaryTouchpad }

/// <summary>The play area is the rectangle inside the outer boundary the user traced at set-up.</summary>
public enum VrBoundary { PlayArea = 0, OuterBoundary = 1 }

/// <summary>How a button-like input is asked: held now, went down this frame, went up this frame.</summary>
public enum VrEdge { Held, Pressed, Released }
