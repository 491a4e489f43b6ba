using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Scares.Screen;

namespace Hauntwalk.Game.Tests;

public class TextureDriftTests
{
    [Fact]
    public void The_surface_texture_moves_each_frame()
    {
        using var game = new GameTest();
        var water = game.Create("Water");
        var surface = water.AddComponent<MeshRenderer>();
        water.AddComponent<TextureDrift>();
        game.Frames(2);
        var before = surface.textureOffset;
        game.Frames(30);
        Assert.NotEqual(before, surface.textureOffset);
        Assert.Empty(game.Errors);
    }

    /// <summary>After a long night the water still moves smoothly: the offset keeps within a repeat and a frame's step is the velocity's.</summary>
    [Theory]
    [InlineData(10f)]
    [InlineData(10_000f)]
    public void The_drift_stays_smooth_however_long_the_scene_runs(float time)
    {
        var velocity = new Vector2(0.01f, 0.006f);
        var a = TextureDrift.Offset(time, velocity, 0f, 0f);
        var b = TextureDrift.Offset(time + 1f / 60f, velocity, 0f, 0f);
        Assert.InRange(a.X, 0f, 1f);
        Assert.InRange(a.Y, 0f, 1f);
        var step = b - a;
        // A wrap past the repeat's end is a step of one repeat less.
        if (step.X < -0.5f) step.X += 1f;
        if (step.Y < -0.5f) step.Y += 1f;
        Assert.Equal(velocity.X / 60f, step.X, 2e-6f);
        Assert.Equal(velocity.Y / 60f, step.Y, 2e-6f);
    }
}
