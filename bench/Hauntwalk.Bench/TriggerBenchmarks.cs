using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hauntwalk.Engine;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hauntwalk.Bench;

/// <summary>
/// 100 trigger cubes in a row, 2 m apart, and one rigid-body ball (r 0.25) that the code moves by
/// setting its transform each physics step, as the walking player does, back and forth through all
/// of them. One engine frame runs one physics step. The counts of enters and exits, heard on the
/// ball and on the volumes, are checked against the path at cleanup. The baseline is the bare
/// Jitter world step over the same bodies, the floor under everything the engine adds. A third
/// case has the ball resting in one volume, every body asleep: the world step is skipped then. A
/// fourth has the ball kinematic, driven to its transform by velocity: with nothing dynamic moving,
/// the world step is left out and only our own trigger query runs.
/// </summary>
[MemoryDiagnoser]
public class TriggerBenchmarks
{
    const int Volumes = 100;
    const float Spacing = 2f, VolumeSize = 1f, BallRadius = 0.25f, StepLength = 0.1f, Start = -2.03f;
    const int HalfPeriod = 2020; // steps from one end to the other
    const float Dt = 1f / 60f;

    public sealed class Counter { public int Enters, Exits; }

    public sealed class Listener : Component
    {
        public Counter Counts = null!;
        protected override void OnTriggerEnter(Collider other) => Counts.Enters++;
        protected override void OnTriggerExit(Collider other) => Counts.Exits++;
    }

    /// <summary>Moves its object along the shuttle path, one point per physics step.</summary>
    public sealed class Shuttle : Component
    {
        public long Steps;
        protected override void OnPhysicsStep() => Transform.Position = new Vector3(PathX(++Steps), 0f, 0f);
    }

    static float PathX(long step)
    {
        long phase = step % (2 * HalfPeriod);
        long d = phase < HalfPeriod ? phase : 2 * HalfPeriod - phase;
        return Start + d * StepLength;
    }

    GameEngine engine = null!;
    Shuttle shuttle = null!;
    readonly Counter ballCounts = new(), volumeCounts = new();

    [GlobalSetup(Target = nameof(PhysicsStep))]
    public void SetupEngine()
    {
        engine = Build(new Vector3(PathX(0), 0f, 0f), volumeCounts, ballCounts, out var ball);
        ball.GetComponent<Hauntwalk.Engine.Physics.RigidBody>()!.isKinematic = kinematicBall;
        shuttle = ball.AddComponent<Shuttle>();
        engine.Step(Dt);
    }

    bool kinematicBall;

    [GlobalSetup(Target = nameof(KinematicPhysicsStep))]
    public void SetupKinematic()
    {
        kinematicBall = true;
        SetupEngine();
    }

    /// <summary>The row of volumes and a ball without gravity at <paramref name="ballAt"/>.</summary>
    static GameEngine Build(Vector3 ballAt, Counter? volumeCounts, Counter ballCounts, out SceneObject ball)
    {
        var e = new GameEngine(new EngineOptions { Log = new Hauntwalk.Engine.Logging.Logger(), FixedDeltaTime = Dt });
        for (int i = 0; i < Volumes; i++)
        {
            var v = e.CreateObject("Volume" + i);
            v.Transform.Position = new Vector3(i * Spacing, 0f, 0f);
            var box = v.AddComponent<BoxCollider>();
            box.size = new Vector3(VolumeSize);
            box.isTrigger = true;
            if (volumeCounts is not null) v.AddComponent<Listener>().Counts = volumeCounts;
        }
        ball = e.CreateObject("Ball");
        ball.Transform.Position = ballAt;
        ball.AddComponent<SphereCollider>().radius = BallRadius;
        ball.AddComponent<Hauntwalk.Engine.Physics.RigidBody>().useGravity = false;
        ball.AddComponent<Listener>().Counts = ballCounts;
        return e;
    }

    [GlobalCleanup(Targets = new[] { nameof(PhysicsStep), nameof(KinematicPhysicsStep) })]
    public void CheckCounts()
    {
        var (enters, exits) = ExpectedCrossings(shuttle.Steps);
        engine.Dispose();
        if (ballCounts.Enters != enters || ballCounts.Exits != exits || volumeCounts.Enters != enters || volumeCounts.Exits != exits)
            throw new InvalidOperationException(
                $"after {shuttle.Steps} steps expected {enters} enters and {exits} exits; the ball heard {ballCounts.Enters}/{ballCounts.Exits}, the volumes {volumeCounts.Enters}/{volumeCounts.Exits}");
        Console.WriteLine($"// trigger counts checked: {enters} enters, {exits} exits over {shuttle.Steps} steps");
    }

    /// <summary>Replays the path: the ball is inside a volume while its centre is within 0.75 m of the volume's centre on x.</summary>
    static (int Enters, int Exits) ExpectedCrossings(long steps)
    {
        int enters = 0, exits = 0;
        int inside = -1;
        for (long k = 0; k <= steps; k++)
        {
            float x = PathX(k);
            int now = -1;
            int nearest = (int)MathF.Round(x / Spacing);
            if (nearest >= 0 && nearest < Volumes && MathF.Abs(x - nearest * Spacing) < VolumeSize / 2f + BallRadius) now = nearest;
            if (now != inside)
            {
                if (inside >= 0) exits++;
                if (now >= 0) enters++;
                inside = now;
            }
        }
        return (enters, exits);
    }

    [Benchmark]
    public void PhysicsStep() => engine.Step(Dt);

    [Benchmark]
    public void KinematicPhysicsStep() => engine.Step(Dt);

    // ---- the same volumes with the ball at rest inside one of them: every body asleep ----

    GameEngine idle = null!;
    readonly Counter idleCounts = new();

    [GlobalSetup(Target = nameof(PhysicsStepAtRest))]
    public void SetupIdle()
    {
        idle = Build(new Vector3(10f * Spacing, 0f, 0f), null, idleCounts, out var ball);
        for (int i = 0; i < 180; i++) idle.Step(Dt);
        if (!ball.GetComponent<Hauntwalk.Engine.Physics.RigidBody>()!.IsSleeping) throw new InvalidOperationException("the ball should be asleep");
    }

    [GlobalCleanup(Target = nameof(PhysicsStepAtRest))]
    public void CheckIdle()
    {
        idle.Dispose();
        if (idleCounts.Enters != 1 || idleCounts.Exits != 0)
            throw new InvalidOperationException($"a ball at rest in one volume heard {idleCounts.Enters} enters and {idleCounts.Exits} exits");
    }

    [Benchmark]
    public void PhysicsStepAtRest() => idle.Step(Dt);

    // ---- the bare Jitter world: same static cubes and ball, the ball teleported each step ----

    World world = null!;
    Jitter2.Dynamics.RigidBody ball = null!;
    long worldSteps;

    [GlobalSetup(Target = nameof(JitterWorldStep))]
    public void SetupWorld()
    {
        world = new World { SolveMode = SolveMode.Deterministic, Gravity = JVector.Zero };
        for (int i = 0; i < Volumes; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(VolumeSize));
            b.Position = new JVector(i * Spacing, 0f, 0f);
            b.MotionType = MotionType.Static;
        }
        ball = world.CreateRigidBody();
        ball.AddShape(new SphereShape(BallRadius));
        ball.AffectedByGravity = false;
        world.DynamicTree.Filter = static (_, _) => false; // triggers: no contacts
    }

    [GlobalCleanup(Target = nameof(JitterWorldStep))]
    public void DisposeWorld() => world.Dispose();

    [Benchmark(Baseline = true)]
    public void JitterWorldStep()
    {
        ball.Position = new JVector(PathX(++worldSteps), 0f, 0f);
        world.Step(Dt, multiThread: false);
    }
}
