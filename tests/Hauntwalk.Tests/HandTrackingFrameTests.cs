using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Play;

namespace Hauntwalk.Tests;

/// <summary>
/// Content brings a hand into the world by the rig it hangs from, so the hand's tracking frame must stay
/// the rig's: a recentre puts the hands at rest but does not turn where they are.
/// </summary>
public sealed class HandTrackingFrameTests
{
    const float Dt = 1f / 60f;

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(200f)]
    public void A_hand_at_rest_is_in_front_of_the_head_where_it_looks_recentred_or_not(float yaw)
    {
        using var engine = new GameEngine(new EngineOptions { Log = new Logger((_, _) => { }) });
        var rig = engine.CreateObject("Rig");
        var head = engine.CreateObject("Head");
        head.Transform.SetParent(rig.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        head.Tag = "MainCamera";
        head.AddComponent<Camera>();
        engine.Step(Dt);
        var look = new HeadLook();
        var vr = new StandInVrRuntime(Session.DefaultHeadset);
        var input = new InputState();
        look.Set(engine, yaw, 0f);
        vr.Poll(look, input, 0f, Dt, null);
        vr.RecenterPose();
        vr.Poll(look, input, Dt, Dt, null);

        var reach = vr.GetLocalControllerPosition(VrController.RTouch) - head.Transform.LocalPosition;
        var gaze = Vector3.Transform(Vector3.UnitZ, Euler.ToRotation(0f, yaw, 0f));
        float ahead = Vector3.Dot(new Vector3(reach.X, 0f, reach.Z), gaze);
        Assert.True(ahead > 0.3f, $"looking at {yaw}°, the hand is {ahead:F2} m ahead of the head");
    }
}
