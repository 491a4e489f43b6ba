/*
 * Checks the gizmos that trigger classes draw for their volume, one class per case. Each case puts
 * the component on a moved, turned and stretched object, collects the engine's gizmos and compares
 * shape, colour and matrix.
 */
using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Triggers;

namespace Hauntwalk.Game.Tests;

public class TriggerGizmoTests
{
    /// <summary>
    /// A null colour marks a class that must draw nothing at all.
    /// </summary>
    public static TheoryData<Type, Color?> Classes => new()
    {
        { typeof(ACTION_trigger), new Color(1f, 0.5f, 0f, 0.3f) },
        { typeof(activateOnEnter), new Color(1f, 0.5f, 0f, 0.3f) },
        { typeof(batSceneTrigger), new Color(1f, 0f, 0f, 0.3f) },
        { typeof(cullingTrigger), new Color(0f, 1f, 0f, 0.3f) },
        { typeof(deactivateOnEnter), new Color(0f, 0.1f, 1f, 0.3f) },
        { typeof(RoomToggle), null },
        { typeof(StartingRoom), null },
        { typeof(Deactivate), null },
        { typeof(DoorActivator), null },
        { typeof(DestroyByContact), null },
    };

    [Theory]
    [MemberData(nameof(Classes))]
    public void Five_classes_outline_their_unit_cube_wire_then_solid_in_their_colour(Type type, Color? color)
    {
        using var t = new GameTest();
        var volume = t.Create("Volume");
        volume.Transform.Position = new Vector3(1, 2, 3);
        volume.Transform.Rotation = Euler.ToRotation(10f, 30f, 5f);
        // Unequal scales, with an offset and a rotation, make a matrix that has lost any of the
        // three parts fail the comparison.
        volume.Transform.LocalScale = new Vector3(2, 3, 4);
        volume.AddComponent(type);
        var drawn = t.Engine.CollectGizmos();
        if (color is null) { Assert.Empty(drawn); return; }
        Assert.Equal(new[] { GizmoShape.WireCube, GizmoShape.SolidCube }, drawn.Select(c => c.Shape));
        Assert.All(drawn, c =>
        {
            Assert.Equal(color.Value, c.Color);
            Assert.Equal(volume.Transform.LocalToWorldMatrix, c.Matrix);
            // The cube itself stays a unit cube at the origin, because the matrix already carries
            // position and size; adding them here would apply them twice.
            Assert.Equal(Vector3.Zero, c.Center);
            Assert.Equal(Vector3.One, c.Size);
        });
    }
}
