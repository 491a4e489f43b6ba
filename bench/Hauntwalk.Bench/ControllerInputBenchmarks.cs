using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hauntwalk.Engine;
using Hauntwalk.Play;

namespace Hauntwalk.Bench;

/// <summary>
/// A frame of the desktop's controllers: every key of both Touch controllers, the remote and the
/// gamepad's stand-in sticks read, and both hands' poses with their velocities and accelerations,
/// the right one swung by the mouse. Should stay well under a microsecond and 0 bytes a frame.
/// </summary>
[MemoryDiagnoser]
public class ControllerInputBenchmarks
{
    readonly StandInVrRuntime controllers = new(Session.DefaultHeadset);
    readonly InputState input = new();
    readonly HeadLook head = new();
    float time;

    [GlobalSetup]
    public void Setup()
    {
        foreach (var k in new[] { ControllerKeys.TakeHand, ControllerKeys.RightStickUp, ControllerKeys.TriggerRest, ControllerKeys.RightTwo, Key.Up })
            input.SetKey(k, true);
        input.SetMouseButton(0, true);
    }

    [Benchmark(Description = "a frame of both Touch controllers, the remote and a hand swung by the mouse")]
    public Vector3 Poll()
    {
        time += 1f / 90f;
        // Back and forth, so the hand never rests against its limits.
        input.MouseDelta = new Vector2(MathF.Sin(time * 7f) * 30f, MathF.Cos(time * 5f) * 20f);
        controllers.Poll(head, input, time, 1f / 90f, null);
        return controllers.GetLocalControllerAngularAcceleration(VrController.RTouch);
    }
}
