using System.Reflection;
using System.Runtime.CompilerServices;

namespace Hauntwalk.Cli;

/// <summary>
/// Compiles the game's code on a background thread while the boot scene plays, so that the first
/// frames of a newly loaded scene are not spent in the JIT. It touches no game state: compiling a
/// method changes nothing a player or a log can see.
/// </summary>
public static class JitWarmup
{
    public static void Start()
    {
        var thread = new Thread(Run) { IsBackground = true, Priority = ThreadPriority.Lowest, Name = "jit warm-up" };
        thread.Start();
    }

    static void Run()
    {
        Assembly[] assemblies =
        {
            typeof(Hauntwalk.Engine.GameEngine).Assembly,
            typeof(Hauntwalk.Game.Assets.GameAssets).Assembly,
            typeof(Jitter2.World).Assembly,
            typeof(JitWarmup).Assembly,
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
