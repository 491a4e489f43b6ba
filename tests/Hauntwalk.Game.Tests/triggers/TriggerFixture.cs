using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Triggers;

namespace Hauntwalk.Game.Tests;

/// <summary>
/// A trigger volume with its component, two target objects "a" and "b" wired to the component's
/// fields, and intruders by tag. Events are delivered the way physics delivers them.
/// </summary>
sealed class TriggerFixture
{
    public readonly GameTest T;
    public readonly SceneObject Volume, A, B;
    public readonly Script Component;
    int intruders;

    public TriggerFixture(GameTest t, Type type, bool aActive = true, bool bActive = true, bool wire = true, Type[]? before = null)
    {
        T = t;
        A = t.Create("a");
        B = t.Create("b");
        A.SetActive(aActive);
        B.SetActive(bActive);
        Volume = t.Create("Volume");
        Volume.SetActive(false);
        foreach (var b in before ?? Type.EmptyTypes) Volume.AddComponent(b);
        Component = (Script)Volume.AddComponent(type);
        if (wire) Wire(Component, A, B);
        Volume.SetActive(true);
    }

    static void Wire(Script c, SceneObject a, SceneObject b)
    {
        switch (c)
        {
            case RoomSwitch: GameTest.Set(c, "myObject", a); break;
            case batSceneTrigger: GameTest.Set(c, "batObject", a); break;
            case ACTION_trigger: GameTest.Set(c, "actionObject", a); break;
            case ObjectListSwitch: GameTest.Set(c, "obs", new List<SceneObject?> { a, b }); break;
            case cullingTrigger:
                GameTest.Set(c, "toActivate", a.Transform);
                GameTest.Set(c, "toDeactivate", b.Transform);
                break;
        }
    }

    /// <summary>A new object with a solid collider and that tag, placed apart from the others.</summary>
    public Collider Intruder(string tag)
    {
        var o = T.Create($"intruder{++intruders}", tag);
        o.Transform.Position = new Vector3(100f * intruders, -100f, 0f);
        return o.AddComponent<SphereCollider>();
    }

    /// <summary>Runs "enter:Tag", "exit:Tag" and "frame" steps; an intruder is reused for its tag so exits match enters.</summary>
    public void Run(string script)
    {
        var byTag = new Dictionary<string, Collider>();
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "frame") { T.Frames(1); continue; }
            var (kind, tag) = (step[..step.IndexOf(':')], step[(step.IndexOf(':') + 1)..]);
            if (!byTag.TryGetValue(tag, out var other)) byTag[tag] = other = Intruder(tag);
            if (kind == "enter") T.Engine.Lifecycle.SendTriggerEnter(Volume, other);
            else T.Engine.Lifecycle.SendTriggerExit(Volume, other);
        }
    }

    public string State => $"a={(A.ActiveSelf ? 1 : 0)} b={(B.ActiveSelf ? 1 : 0)}";
}
