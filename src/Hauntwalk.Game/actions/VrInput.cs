using Hauntwalk.Engine;

namespace Hauntwalk.Game.Actions;

/// <summary>
/// One button-like input of the headset runtime: a mapped or raw button, a touch or a near-touch, on
/// the controller the action chose unless the input names its own.
/// </summary>
internal readonly struct VrInput
{
    enum Kind : byte { Button, Raw, Touch, NearTouch }
    readonly Kind kind;
    readonly int code;
    readonly bool ownController;
    readonly VrController controller;

    VrInput(Kind kind, int code, VrController? controller)
    {
        this.kind = kind;
        this.code = code;
        ownController = controller.HasValue;
        this.controller = controller.GetValueOrDefault();
    }

    public static VrInput Of(VrButton b, VrController? c = null) => new(Kind.Button, (int)b, c);
    public static VrInput Of(VrRawButton b, VrController? c = null) => new(Kind.Raw, (int)b, c);
    public static VrInput Of(VrTouch t, VrController? c = null) => new(Kind.Touch, (int)t, c);
    public static VrInput Of(VrNearTouch t, VrController? c = null) => new(Kind.NearTouch, (int)t, c);

    // The kinds run in the order the controller state numbers them.
    public bool Ask(VrControllerStates controllers, VrController chosen, VrEdge edge) =>
        controllers.Get(ownController ? controller : chosen, (int)kind, code, edge);
}
