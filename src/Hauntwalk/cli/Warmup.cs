using System.Reflection;
using System.Runtime.CompilerServices;
using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Assets;

namespace Hauntwalk.Cli;

/// <summary>
/// Work done on background threads while the boot scene plays, so that the frames in which the
/// first real scene is read and wakes are not spent making assets or in the JIT: the game's
/// generated assets are made (the asset set is safe to fill from another thread, and an asset is
/// the same whoever makes it), and the game's code is compiled. Neither touches game state.
/// </summary>
public static class Warmup
{
    /// <summary>
    /// Runs a tiny physics scene for a few steps in an engine of its own, on the calling (main)
    /// thread: the physics library keeps static state, so this cannot go to a background thread.
    /// It takes a few tens of milliseconds before the first frame instead of in a scene's first frames.
    /// </summary>
    public static void Physics()
    {
        try
        {
            using var engine = new GameEngine(new EngineOptions { Log = new Logger() });
            var floor = engine.CreateObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
            var volume = engine.CreateObject("Volume");
            volume.Transform.Position = new Vector3(0f, 1f, 0f);
            var trigger = volume.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            trigger.size = new Vector3(6f, 2f, 6f);
            Body(engine, new Vector3(0f, 2f, 0f)).AddComponent<SphereCollider>();
            Body(engine, new Vector3(1.5f, 2f, 0f)).AddComponent<BoxCollider>();
            Body(engine, new Vector3(-1.5f, 2f, 0f)).AddComponent<CapsuleCollider>();
            var walker = engine.CreateObject("Walker").AddComponent<CharacterController>();
            walker.Transform.Position = new Vector3(0f, 1f, 2f);
            var hits = new List<Collider>();
            for (int i = 0; i < 30; i++)
            {
                walker.SimpleMove(new Vector3(1f, 0f, 0f));
                engine.Step(1f / 60f);
                engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f);
                engine.Physics.OverlapSphere(Vector3.Zero, 2f, hits);
            }
        }
        catch (Exception) { /* a warm-up that fails leaves the work to the game's first frames */ }
    }

    static SceneObject Body(GameEngine engine, Vector3 at)
    {
        var o = engine.CreateObject("Body");
        o.Transform.Position = at;
        o.AddComponent<RigidBody>();
        return o;
    }

    public static void Start(GameAssets assets)
    {
        Background("asset warm-up", () => assets.MakeAll());
        Background("jit warm-up", CompileAll);
    }

    static void Background(string name, ThreadStart work) =>
        new Thread(() =>
        {
            try { work(); }
            catch (Exception) { /* the game makes or compiles whatever is missing when it first needs it */ }
        }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = name }.Start();

    static void CompileAll()
    {
        Assembly[] assemblies =
        {
            typeof(GameEngine).Assembly,
            typeof(Hauntwalk.Game.Assets.GameAssets).Assembly,
            typeof(Jitter2.World).Assembly,
            typeof(Warmup).Assembly,
        };
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var asm in assemblies)
        {
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.ContainsGenericParameters) continue;
                foreach (var m in t.GetMethods(all))
                {
                    // Native calls and callbacks from native code are left to their first use.
                    if (m.IsAbstract || m.ContainsGenericParameters || (m.Attributes & MethodAttributes.PinvokeImpl) != 0
                        || m.IsDefined(typeof(System.Runtime.InteropServices.UnmanagedCallersOnlyAttribute))) continue;
                    try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
                    catch (Exception) { /* a method that cannot be prepared ahead simply compiles when first called */ }
                }
            }
        }
    }
}
