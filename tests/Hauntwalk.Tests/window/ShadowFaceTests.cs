using System.Numerics;
using Hauntwalk.Desktop.Render;

namespace Hauntwalk.Tests.Window;

/// <summary>Which faces of a point light's shadow cube a change can be seen by: those are drawn again, the others kept.</summary>
public sealed class ShadowFaceTests
{
    // Bits in the cube's face order: +X, -X, +Y, -Y, +Z, -Z.
    [Theory]
    [InlineData(3f, 0f, 0f, 0.5f, 0b000001)]
    [InlineData(-3f, 0f, 0f, 0.5f, 0b000010)]
    [InlineData(0f, -2f, 0f, 0.5f, 0b001000)]
    [InlineData(0f, 0f, 4f, 1f, 0b010000)]
    [InlineData(3f, 3f, 0f, 0.2f, 0b000101)]
    [InlineData(0f, 0f, 0f, 0.1f, 0b111111)]
    public void A_change_beside_the_light_touches_only_the_faces_that_look_at_it(float x, float y, float z, float radius, int faces) =>
        Assert.Equal(faces, ShadowCasters.FacesTouched(new Vector3(x, y, z), radius));

    [Fact]
    public void No_face_that_sees_part_of_a_change_is_left_out()
    {
        var random = new Random(7);
        for (int n = 0; n < 2000; n++)
        {
            var centre = new Vector3(random.NextSingle() * 8 - 4, random.NextSingle() * 8 - 4, random.NextSingle() * 8 - 4);
            float radius = random.NextSingle() * 1.5f;
            int mask = ShadowCasters.FacesTouched(centre, radius);
            for (int k = 0; k < 40; k++)
            {
                var p = centre + radius * new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1) / MathF.Sqrt(3f);
                // The face a point falls on is its largest axis.
                var a = Vector3.Abs(p);
                int face = a.X >= a.Y && a.X >= a.Z ? (p.X >= 0 ? 0 : 1) : a.Y >= a.Z ? (p.Y >= 0 ? 2 : 3) : (p.Z >= 0 ? 4 : 5);
                Assert.True((mask & (1 << face)) != 0, $"a sphere of {radius} at {centre} reaches face {face} at {p} but only faces {Convert.ToString(mask, 2)} are drawn again");
            }
        }
    }
}
