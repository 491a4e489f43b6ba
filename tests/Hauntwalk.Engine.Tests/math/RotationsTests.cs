/*
 * Checks Rotations.LookRotation and Rotations.Slerp against rotations built from Euler angles in
 * degrees. Results are mostly compared by the angle between two rotations, because different Euler
 * triples can describe the same one.
 */
using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

public class RotationsTests
{
    /// <summary>
    /// Each row is a direction and the expected pitch, yaw and roll. Directions need not have unit
    /// length, positive pitch looks down, and a zero direction gives no rotation.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Looks => new()
    {
        { new Vector3(0, 0, 1), new Vector3(0, 0, 0) },
        { new Vector3(1, 0, 0), new Vector3(0, 90, 0) },
        { new Vector3(-1, 0, 0), new Vector3(0, 270, 0) },
        { new Vector3(0, 0, -3), new Vector3(0, 180, 0) },
        { new Vector3(0, -1, 1), new Vector3(45, 0, 0) },
        // Straight down or up: world x stays the right, as a pitch of 90 or 270 gives.
        { new Vector3(0, -2, 0), new Vector3(90, 0, 0) },
        { new Vector3(0, 1, 0), new Vector3(270, 0, 0) },
        { Vector3.Zero, Vector3.Zero },
    };

    [Theory, MemberData(nameof(Looks))]
    public void Look_rotation_turns_forward_onto_the_direction_with_up_kept_upright(Vector3 forward, Vector3 euler)
    {
        var q = Rotations.LookRotation(forward, Vector3.UnitY);
        var expected = Euler.ToRotation(euler);
        Assert.True(Rotations.Angle(q, expected) < 0.01f, $"{Euler.FromRotation(q)} vs {euler}");
        // A zero vector cannot be normalised, so that row is checked by angle alone.
        if (forward != Vector3.Zero)
            Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, q), Vector3.Normalize(forward)) < 1e-5f);
    }

    [Fact]
    public void Slerp_goes_the_shorter_way_at_an_even_pace_and_clamps_its_factor()
    {
        var a = Euler.ToRotation(0, 10, 0);
        var b = Euler.ToRotation(0, 350, 0);
        // From 10° to 350° the short way is 20° through 0, so the middle is 0; the long way would
        // give 180.
        Assert.Equal(0f, Euler.FromRotation(Rotations.Slerp(a, b, 0.5f)).Y, 3);
        var c = Euler.ToRotation(0, 100, 0);
        // The ends are 90° apart, so a tenth of the way is 9°.
        Assert.Equal(9f, Rotations.Angle(Rotations.Slerp(a, c, 0.1f), a), 2);
        Assert.True(Rotations.Angle(Rotations.Slerp(a, c, 2f), c) < 0.01f);
        Assert.True(Rotations.Angle(Rotations.Slerp(a, c, -1f), a) < 0.01f);
    }
}
