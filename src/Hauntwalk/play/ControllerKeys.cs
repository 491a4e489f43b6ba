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
}
