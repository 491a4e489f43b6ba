/*
 * Checks the rotation and parenting rules of transforms against values worked out by hand. Angles
 * are in degrees, with +z as forward, +x as right and +y as up. The tests go from angles to
 * directions and back, then to the order in which the three turns combine, and last to positions
 * under a moved, turned and scaled parent and to steps along an object's own axes.
 */
using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so rounding in the quaternion maths does not fail a test.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // positive yaw turns +z towards +x
    [InlineData(90, 0, 0, 0, -1, 0)]    // positive pitch looks down
    [InlineData(60, 0, 0, 0, -0.8660254f, 0.5f)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_as_the_axes_say(float pitch, float yaw, float roll, float fx, float fy, float fz)
    {
        using var t = new TestEngine();
        var o = t.Create("o");
        o.Transform.EulerAngles = new Vector3(pitch, yaw, roll);
        Near(new Vector3(fx, fy, fz), o.Transform.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 5)]
    [InlineData(0, 359, 0)]
    [InlineData(45, 0, 90)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        using var t = new TestEngine();
        var o = t.Create("o");
        o.Transform.EulerAngles = new Vector3(x, y, z);
        // Angles that pass through a quaternion lose some precision, hence the wider tolerance.
        // Reading 350 back as -10 would still fail.
        Near(new Vector3(x, y, z), o.Transform.EulerAngles, 1e-2f);
    }

    [Fact]
    public void Roll_is_applied_first_then_pitch_then_yaw()
    {
        var q = Euler.ToRotation(30, 40, 50);
        // A quaternion product applies its right factor first, so this turns about z, then x, then
        // y.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 40 * MathX.Deg2Rad)
                       * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30 * MathX.Deg2Rad)
                       * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 50 * MathX.Deg2Rad);
        var v = new Vector3(0.3f, 0.5f, 0.8f);
        Near(Vector3.Transform(v, expected), Vector3.Transform(v, q));
        // Roll alone on +x: +x goes towards +y.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Euler.ToRotation(0, 0, 90)));
    }

    [Fact]
    public void Children_follow_parents_and_keep_their_world_pose_when_reparented()
    {
        using var t = new TestEngine();
        var parent = t.Create("p");
        parent.Transform.Position = new Vector3(1, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = t.Create("c");
        child.Transform.Position = new Vector3(1, 0, 2);
        child.Transform.SetParent(parent.Transform);
        Near(new Vector3(1, 0, 2), child.Transform.Position);
        // The world offset from the parent is (0, 0, 2). Under a yaw of 90 the parent's -x axis
        // points along world +z, and the scale of 2 halves the length, which gives -1 on x.
        Near(new Vector3(-1, 0, 0), child.Transform.LocalPosition);  // (0,0,2) in a turned, doubled frame
        parent.Transform.Position = new Vector3(0, 5, 0);
        Near(new Vector3(0, 5, 2), child.Transform.Position);
        Near(child.Transform.Position, Vector3.Transform(Vector3.Zero, child.Transform.LocalToWorldMatrix));
        Assert.Same(child.Transform, parent.Transform.Find("c"));
        // The lookup by name is case-sensitive.
        Assert.Null(parent.Transform.Find("C"));
    }

    [Fact]
    public void Translate_in_own_frame_rotates_the_step()
    {
        using var t = new TestEngine();
        var o = t.Create("o");
        o.Transform.Translate(new Vector3(0, 0, 1));
        Near(new Vector3(0, 0, 1), o.Transform.Position);
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        // After the turn the object's own +z is world +x, so x grows by 1 and z stays.
        o.Transform.Translate(new Vector3(0, 0, 1));
        Near(new Vector3(1, 0, 1), o.Transform.Position);
        o.Transform.Translate(new Vector3(0, 0, 1), Space.World);
        Near(new Vector3(1, 0, 2), o.Transform.Position);
    }
}
