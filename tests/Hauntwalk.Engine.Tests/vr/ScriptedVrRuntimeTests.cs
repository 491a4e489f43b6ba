/*
 * Checks the ScriptedVrRuntime that other tests use as their headset: what a script writes must
 * come back from the same queries that game code makes. Button edges come from comparing the
 * present state with the one BeginFrame saved, so BeginFrame goes before the writes of a new
 * frame. Vibration, boundaries and recentring are only recorded for a test to read back.
 */
namespace Hauntwalk.Engine.Tests.Vr;

public sealed class ScriptedVrRuntimeTests
{
    [Fact]
    public void Pressed_and_released_compare_with_the_previous_frame()
    {
        var vr = new ScriptedVrRuntime();
        var R = VrController.RTouch;
        // Held, pressed and released, in that order; a query with no edge asks for held.
        bool[] Read() => new[]
        {
            vr.Get(VrButton.Two, R), vr.Get(VrButton.Two, R, VrEdge.Pressed), vr.Get(VrButton.Two, R, VrEdge.Released),
        };
        vr.SetButton(R, VrButton.Two, true);
        Assert.Equal(new[] { true, true, false }, Read());
        // The press becomes the previous state, so the button stays held but no longer counts as
        // pressed.
        vr.BeginFrame();
        Assert.Equal(new[] { true, false, false }, Read());
        vr.BeginFrame();
        vr.SetButton(R, VrButton.Two, false);
        Assert.Equal(new[] { false, false, true }, Read());
        vr.BeginFrame();
        Assert.Equal(new[] { false, false, false }, Read());
    }

    [Fact]
    public void Active_reads_the_active_controller_and_none_reads_nothing()
    {
        var vr = new ScriptedVrRuntime { ActiveController = VrController.Gamepad };
        vr.SetRawButton(VrController.Gamepad, VrRawButton.Back, true);
        vr.SetTouch(VrController.LTouch, VrTouch.PrimaryThumbRest, true);
        vr.SetNearTouch(VrController.LTouch, VrNearTouch.PrimaryThumbButtons, true);
        vr.SetAxis(VrController.Gamepad, VrAxis2D.SecondaryThumbstick, new(0.5f, -1f));
        vr.SetAxis(VrController.LTouch, VrAxis1D.PrimaryHandTrigger, 0.75f);

        // Active resolves to the gamepad here, so the query finds its Back. RTouch was never
        // written and None stands for no device, so both read false.
        Assert.True(vr.Get(VrRawButton.Back, VrController.Active));
        Assert.False(vr.Get(VrRawButton.Back, VrController.RTouch));
        Assert.False(vr.Get(VrRawButton.Back, VrController.None));
        Assert.True(vr.Get(VrTouch.PrimaryThumbRest, VrController.LTouch));
        // A first write with no BeginFrame before it already counts as a press.
        Assert.True(vr.Get(VrNearTouch.PrimaryThumbButtons, VrController.LTouch, VrEdge.Pressed));
        Assert.Equal(new(0.5f, -1f), vr.Get(VrAxis2D.SecondaryThumbstick, VrController.Active));
        Assert.Equal(0.75f, vr.Get(VrAxis1D.PrimaryHandTrigger, VrController.LTouch));
        Assert.Equal(0f, vr.Get(VrAxis1D.PrimaryHandTrigger, VrController.None));
        // Numbers cast to a selector the runtime does not answer give 0 and false and do not
        // throw.
        Assert.Equal(0f, vr.Get((VrAxis1D)9, VrController.LTouch));
        Assert.False(vr.Get((VrButton)70, VrController.LTouch));
    }

    [Fact]
    public void Vibration_boundaries_and_recentre_are_kept_for_the_caller()
    {
        var vr = new ScriptedVrRuntime();
        vr.SetControllerVibration(0.5f, 0.8f, VrController.LTouch);
        Assert.Equal((0.5f, 0.8f), vr.GetVibration(VrController.LTouch));
        // Each controller keeps its own pair, and one never set reads as zero.
        Assert.Equal((0f, 0f), vr.GetVibration(VrController.RTouch));
        vr.SetControllerVibration(0f, 0f, VrController.LTouch);
        Assert.Equal((0f, 0f), vr.GetVibration(VrController.LTouch));

        vr.SetBoundaryDimensions(VrBoundary.OuterBoundary, new(4, 0, 5));
        Assert.Equal(new(4, 0, 5), vr.GetBoundaryDimensions(VrBoundary.OuterBoundary));
        vr.RecenterPose();
        vr.RecenterPose();
        Assert.Equal(2, vr.RecenterCount);
    }
}
