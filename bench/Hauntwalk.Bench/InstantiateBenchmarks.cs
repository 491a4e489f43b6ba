/*
 * Setup grows one template tree breadth-first in a single engine, and each benchmark operation
 * copies that same tree, destroys the copy and steps one frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hauntwalk.Engine;

namespace Hauntwalk.Bench;

/// <summary>Instantiating and destroying a 1,000-object template (a root, 999 children in a few levels).</summary>
[MemoryDiagnoser]
public class InstantiateBenchmarks
{
    public sealed class Marker : Script
    {
        public float weight = 1f;
        public SceneObject? buddy;
        public List<SceneObject> friends = new();
    }

    GameEngine engine = null!;
    SceneObject template = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new EngineOptions { Log = new Logger() });
        template = engine.CreateTemplate("Crowd");
        var level = new List<SceneObject> { template };
        int made = 1;
        // The count includes the root and is tested again in the inner loop, so the last level
        // stops short: 1, 10, 100, then 889 objects, the 89th parent getting nine children.
        while (made < 1000)
        {
            var next = new List<SceneObject>();
            foreach (var parent in level)
                for (int k = 0; k < 10 && made < 1000; k++, made++)
                {
                    var child = engine.CreateObject("c" + made, parent.Transform);
                    child.Transform.LocalPosition = new Vector3(k, 0, 0);
                    var m = child.AddComponent<Marker>();
                    // Gives the template 999 references between its own objects; the friends lists
                    // stay empty.
                    m.buddy = parent;
                    next.Add(child);
                }
            level = next;
        }
    }

    [GlobalCleanup] public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void InstantiateAndDestroy()
    {
        var copy = engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        engine.Destroy(copy);
        // This frame is timed together with the copy and the destroy.
        engine.Step(1f / 60f);
    }
}
