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

    public bool Ask(IVrRuntime vr, VrController chosen, VrEdge edge)
    {
        var c = ownController ? controller : chosen;
        return kind switch
        {
            Kind.Button => vr.Get((VrButton)code, c, edge),
            Kind.Raw => vr.Get((VrRawButton)code, c, edge),
            Kind.Touch => vr.Get((VrTouch)code, c, edge),
            _ => vr.Get((VrNearTouch)code, c, edge),
        };
    }
}
