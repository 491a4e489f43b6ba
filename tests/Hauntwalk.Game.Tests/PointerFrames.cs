using System.Numerics;

namespace Hauntwalk.Game.Tests;

/// <summary>
/// The mouse driven one frame at a time: button 0 and the pointer's moves, as a drag on the touchpad
/// arrives. <paramref name="settleFrames"/> more frames follow each, for readers that run before the writer.
/// </summary>
sealed class PointerFrames(GameTest t, int settleFrames = 0)
{
    Vector2 pointer = new(400f, 300f);
    bool down;

    public void Press() => Frame(true, Vector2.Zero);
    public void Release() => Frame(false, Vector2.Zero);
    /// <summary>One frame in which the pointer moves by (dx, dy) pixels, current minus previous.</summary>
    public void Move(float dx, float dy) => Frame(down, new Vector2(dx, dy));

    void Frame(bool button, Vector2 by)
    {
        down = button;
        pointer += by;
        var input = t.Engine.Input;
        input.BeginFrame();
        input.SetMouseButton(0, button);
        input.MousePosition = pointer;
        t.Engine.Step(GameTest.Delta);
        for (int i = 0; i < settleFrames; i++)
        {
            input.BeginFrame();
            t.Engine.Step(GameTest.Delta);
        }
    }
}
