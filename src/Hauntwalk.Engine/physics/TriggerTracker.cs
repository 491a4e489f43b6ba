using Hauntwalk.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Hauntwalk.Engine.Physics;

/// <summary>
/// Finds which colliders are inside which trigger volumes after each world step and turns the
/// difference with the step before into enter and exit events. Trigger shapes take no part in
/// collision; overlaps are found by a tree query from every moving shape and an exact overlap test,
/// so a body that falls asleep inside a volume stays inside. Two static colliders never report to
/// each other (a trigger placed against a wall hears nothing from the wall); two volumes do when one
/// of them moves with a body.
/// </summary>
internal sealed class TriggerTracker
{
    internal readonly struct Pair
    {
        public Pair(PhysicsCollider trigger, PhysicsCollider other)
        {
            Trigger = trigger;
            Other = other;
            Key = ((long)trigger.Id << 32) | (uint)other.Id;
        }

        public readonly long Key;
        public readonly PhysicsCollider Trigger, Other;
    }

    struct Event
    {
        public Pair Pair;
        public bool Enter;
        public bool Cancelled;
    }

    List<Pair> live = new(), found = new();
    readonly List<Pair> crossed = new();   // volumes a fast mover passed through since the last step
    const int MaxCrossed = 4096;
    readonly List<Event> events = new();
    readonly List<IDynamicTreeProxy> hits = new();
    int cursor;   // events before this index have been delivered

    static readonly Comparison<Pair> ByKey = static (a, b) => a.Key.CompareTo(b.Key);

    public int LiveCount => live.Count;

    /// <summary>Collects the overlaps of this step and queues enters and exits against the last step.</summary>
    public void Detect(List<PhysicsBody> movers, DynamicTree tree)
    {
        found.Clear();
        foreach (var body in movers)
        {
            var colliders = body.Colliders;
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (c.Shape is not { } shape || !c.IsActiveAndEnabled) continue;
                hits.Clear();
                var box = shape.WorldBoundingBox;
                tree.Query(hits, box);
                for (int h = 0; h < hits.Count; h++)
                {
                    if (hits[h] is not ColliderShape other || other.Collider.Body == body) continue;
                    var oc = other.Collider;
                    bool a = c.IsTriggerVolume, b = oc.IsTriggerVolume;
                    if ((!a && !b) || !oc.IsActiveAndEnabled) continue;
                    // A pair nobody can hear is not kept: thousands of volumes in one spot cost no pair list.
                    if (!Hears(c.SceneObject) && !Hears(oc.SceneObject)) continue;
                    if (!Overlaps(shape, other)) continue;
                    // Two volumes hear each other too; the older one names the pair, so finding it from both sides is one pair.
                    bool cFirst = a && (!b || c.Id < oc.Id);
                    found.Add(cFirst ? new Pair(c, oc) : new Pair(oc, c));
                }
            }
        }
        found.Sort(ByKey);
        Dedupe(found);
        Diff();
        PassedThrough();
        (live, found) = (found, live);
    }

    /// <summary>A mover went through a volume between two steps; unless it is still inside at the step, it hears an enter and an exit.</summary>
    public void Crossed(PhysicsCollider trigger, PhysicsCollider other)
    {
        // Bounded: moves by code while no step runs (time stopped) must not pile up without end.
        if (crossed.Count < MaxCrossed && (Hears(trigger.SceneObject) || Hears(other.SceneObject))) crossed.Add(new Pair(trigger, other));
    }

    void PassedThrough()
    {
        if (crossed.Count == 0) return;
        crossed.Sort(ByKey);
        Dedupe(crossed);
        foreach (var p in crossed)
        {
            // A collider that left the world (or came back under another id) since then is not heard.
            if (Key(p.Trigger, p.Other) != p.Key || !p.Trigger.IsActiveAndEnabled || !p.Other.IsActiveAndEnabled) continue;
            if (Holds(live, p.Key) || Holds(found, p.Key)) continue;
            events.Add(new Event { Pair = p, Enter = true });
            events.Add(new Event { Pair = p, Enter = false });
        }
        crossed.Clear();
    }

    static long Key(PhysicsCollider trigger, PhysicsCollider other) => trigger.Id == 0 || other.Id == 0 ? -1 : ((long)trigger.Id << 32) | (uint)other.Id;

    static bool Holds(List<Pair> sorted, long key)
    {
        int lo = 0, hi = sorted.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            long k = sorted[mid].Key;
            if (k == key) return true;
            if (k < key) lo = mid + 1; else hi = mid - 1;
        }
        return false;
    }

    /// <summary>Whether a component of the object has a trigger hook, switched on or not (one switched back on must not hear a second enter).</summary>
    static bool Hears(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].Hooks.Has(HookMask.TriggerEnter) || comps[i].Hooks.Has(HookMask.TriggerExit)) return true;
        return false;
    }

    static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        var ba = a.RigidBody; var bb = b.RigidBody;
        if (ba is null || bb is null) return false;
        JQuaternion qa = ba.Orientation, qb = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
    }

    static void Dedupe(List<Pair> list)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
            if (w == 0 || list[w - 1].Key != list[r].Key) list[w++] = list[r];
        if (w < list.Count) list.RemoveRange(w, list.Count - w);
    }

    // Both lists are sorted by key: one merge walk finds what ended and what began.
    void Diff()
    {
        int i = 0, j = 0;
        while (i < live.Count || j < found.Count)
        {
            long lk = i < live.Count ? live[i].Key : long.MaxValue;
            long fk = j < found.Count ? found[j].Key : long.MaxValue;
            if (lk == fk) { i++; j++; }
            else if (lk < fk) events.Add(new Event { Pair = live[i++], Enter = false });
            else events.Add(new Event { Pair = found[j++], Enter = true });
        }
    }

    /// <summary>
    /// A collider left the world: what it was inside (or what was inside it) gets its exit. A pair
    /// whose enter has not been delivered yet is dropped instead, so no one hears an exit without an enter.
    /// </summary>
    public void Remove(PhysicsCollider c)
    {
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var p = live[i];
            if (!ReferenceEquals(p.Trigger, c) && !ReferenceEquals(p.Other, c)) continue;
            live.RemoveAt(i);
            if (!CancelPendingEnter(p.Key)) events.Add(new Event { Pair = p, Enter = false });
        }
    }

    bool CancelPendingEnter(long key)
    {
        for (int e = cursor; e < events.Count; e++)
        {
            var ev = events[e];
            if (ev.Enter && !ev.Cancelled && ev.Pair.Key == key)
            {
                ev.Cancelled = true;
                events[e] = ev;
                return true;
            }
        }
        return false;
    }

    /// <summary>Delivers the queued events in order: trigger's object first, then the other collider's.</summary>
    public void Dispatch(Lifecycle lifecycle)
    {
        // Handlers may switch colliders off; their exits join the queue and are delivered in this pass.
        for (cursor = 0; cursor < events.Count; cursor++)
        {
            var ev = events[cursor];
            if (ev.Cancelled) continue;
            var t = ev.Pair.Trigger; var o = ev.Pair.Other;
            if (ev.Enter)
            {
                lifecycle.SendTriggerEnter(t.SceneObject, o);
                lifecycle.SendTriggerEnter(o.SceneObject, t);
            }
            else
            {
                lifecycle.SendTriggerExit(t.SceneObject, o);
                lifecycle.SendTriggerExit(o.SceneObject, t);
            }
        }
        events.Clear();
        cursor = 0;
    }
}
