using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Player;

/// <summary>
/// Turns a drag with pointer button 0 into two axes of −1, 0 or +1 for scene scripting. Movement of
/// 5 pixels or less between two frames is ignored; the first axis moved along holds the drag until
/// release, and an axis keeps its sign while the button stays down. On the desktop the pointer is the
/// host's mouse (window pixels, y down), the same input that stands in for the headset touchpad.
/// </summary>
public sealed class GearVRInput : Script
{
    const float DeadBand = 5f;

    /// <summary>The axes every instance in one game shares.</summary>
    public sealed class SharedAxes
    {
        public float X { get; internal set; }
        public float Y { get; internal set; }
    }

    /// <summary>The drag axes of a game, whichever instance wrote them (two games never see each other's drag).</summary>
    public static SharedAxes Axes(EngineCore engine) => engine.Singletons.Get(static _ => new SharedAxes());

    SharedAxes? axes;
    bool mouseDown = false;
    Vector3 mousePosition = Vector3.Zero;
    bool MovingDirectionLockedToX = false;
    bool MovingDirectionLockedToY = false;

    /// <summary>Horizontal drag axis: −1, 0 or +1 (dragging towards larger x gives −1).</summary>
    public float GetAxisX => Shared.X;
    /// <summary>Vertical drag axis: −1, 0 or +1 (dragging towards larger y gives −1).</summary>
    public float GetAxisY => Shared.Y;

    SharedAxes Shared => axes ??= Axes(Engine);

    protected override void OnCreate() => axes = Axes(Engine);

    protected override void OnFrame()
    {
        var input = Engine.Input;
        var shared = Shared;
        if (input.GetMouseButtonDown(0) && !mouseDown)
        {
            shared.Y = 0f;
            shared.X = 0f;
            ClearLocks();
            mousePosition = Pointer(input);
            mouseDown = true;
        }
        else if (input.GetMouseButtonUp(0))
        {
            if (!mouseDown) return;
            shared.Y = 0f;
            shared.X = 0f;
            ClearLocks();
            mouseDown = false;
        }
        else if (mouseDown)
        {
            Vector3 c = Pointer(input);
            Vector3 delta = mousePosition - c;
            float sx = Sign(delta.X), sy = Sign(delta.Y);
            if (!MovingDirectionLockedToX && !MovingDirectionLockedToY && (sx != 0f || sy != 0f))
            {
                if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) MovingDirectionLockedToX = true;
                else MovingDirectionLockedToY = true;
            }
            if (MovingDirectionLockedToX && sx != 0f) shared.X = sx;
            if (MovingDirectionLockedToY && sy != 0f) shared.Y = sy;
            mousePosition = c;
        }
    }

    void ClearLocks()
    {
        MovingDirectionLockedToX = false;
        MovingDirectionLockedToY = false;
    }

    static Vector3 Pointer(InputState input) => new(input.MousePosition, 0f);

    static float Sign(float d) => d > DeadBand ? 1f : d < -DeadBand ? -1f : 0f;
}
