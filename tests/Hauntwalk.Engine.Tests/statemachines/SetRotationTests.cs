/*
 * Drives a one-state machine whose SetRotation action, with flatten on, writes a quaternion
 * variable to the machine's own object. The test changes the variable between two frames, then
 * checks the object's forward vector for level and heading and its up vector for upright.
 */
using System.Numerics;
using Hauntwalk.Engine.Maths;

namespace Hauntwalk.Engine.Tests;

/// <summary>A thing laid flat follows only where a rotation points: pitch and roll leave it on its board.</summary>
public class SetRotationTests
{
    [Theory]
    [InlineData(0f, 50f, 0f)]
    [InlineData(35f, -120f, 70f)]
    [InlineData(-60f, 170f, -150f)]
    public void Flattened_it_points_the_same_way_and_stays_upright(float pitch, float yaw, float roll)
    {
        using var t = new TestEngine();
        var m = MachineFixture.Machine(t, "Board", """
        { "startState": "Follow", "variables": { "hand": { "type": "quaternion" } },
          "states": [ { "name": "Follow", "actions": [
            { "type": "SetRotation", "fields": { "gameObject": "", "quaternion": { "var": "hand" }, "flatten": true, "everyFrame": true } } ] } ] }
        """);
        t.Frames(1);
        var hand = Euler.ToRotation(pitch, yaw, roll);
        // Set after the first frame, so only an action that repeats every frame can pick the value
        // up.
        m.Variable<FsmQuaternion>("hand")!.Value = hand;
        t.Frames(1);
        var q = m.SceneObject.Transform.LocalRotation;
        var want = Vector3.Transform(Vector3.UnitZ, hand);
        var got = Vector3.Transform(Vector3.UnitZ, q);
        Assert.Equal(0f, got.Y, 4);
        // Atan2 of X and Z compares headings alone; the tilt in the wanted direction drops out.
        Assert.Equal(MathF.Atan2(want.X, want.Z), MathF.Atan2(got.X, got.Z), 4);
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitY, q).Y, 4);
    }
}
