using Hauntwalk.Engine;

namespace Hauntwalk.Play;

/// <summary>The keys that stand for the headset controllers' buttons (the bindings table lists them).</summary>
public static class ControllerKeys
{
    public const Key RightOne = Key.Alpha1, RightTwo = Key.Alpha2, RightStickPress = Key.Alpha3;
    public const Key RightStickUp = Key.I, RightStickLeft = Key.J, RightStickDown = Key.K, RightStickRight = Key.L;
    public const Key RightThumbRest = Key.T, RightNearButtons = Key.G;
    public const Key LeftIndexTrigger = Key.Z, LeftHandTrigger = Key.X, LeftOne = Key.Alpha4, LeftTwo = Key.Alpha5;
    public const Key Start = Key.Enter;

    /// <summary>The index finger resting on the trigger without pulling it, and hovering near it.</summary>
    public const Key TriggerRest = Key.U, TriggerNear = Key.O;
    /// <summary>Held with 1, 2 or 3: the thumb rests on the button instead of pressing it.</summary>
    public const Key ThumbOnly = Key.LeftControl;
    /// <summary>Held: the one-hand keys, the mouse buttons and the hand work the left Touch instead of the right.</summary>
    public const Key LeftHand = Key.Tab;
    /// <summary>Held: the mouse swings the hand instead of turning the head; with <see cref="WristTwist"/> it twists the wrist.</summary>
    public const Key TakeHand = Key.H, WristTwist = Key.LeftShift;
    public const Key RemoteOne = Key.Alpha9, RemoteTwo = Key.Alpha0;

    /// <summary>Degrees a hand swings or twists for a pixel of mouse movement.</summary>
    public const float HandDegreesPerPixel = 0.25f;

    /// <summary>Whether the mouse moves a hand this frame (and so does not turn the head).</summary>
    public static bool HoldingHand(InputState input) => input.GetKey(TakeHand);
}
