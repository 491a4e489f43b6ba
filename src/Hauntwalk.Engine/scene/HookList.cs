namespace Hauntwalk.Engine.Scenes;

/// <summary>
/// The components (or state machines) that take one per-frame hook, in the order they were listed.
/// Removal leaves a hole that is closed once nobody walks the list, so hooks may enable and disable freely.
/// </summary>
internal sealed class HookList<T> where T : class
{
    T?[] items = new T?[64];
    int count, holes, walking;
    readonly Func<T, int> getSlot;
    readonly Action<T, int> setSlot;

    public HookList(Func<T, int> getSlot, Action<T, int> setSlot)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
    }

    public int Count => count - holes;

    public void Add(T c)
    {
        if (getSlot(c) >= 0) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count] = c;
        setSlot(c, count++);
    }

    public void Remove(T c)
    {
        int slot = getSlot(c);
        if (slot < 0) return;
        items[slot] = null;
        setSlot(c, -1);
        holes++;
        if (walking == 0) Compact();
    }

    /// <summary>Begins a walk; the items added during it are not visited until the next one.</summary>
    public ReadOnlySpan<T?> BeginWalk()
    {
        walking++;
        return new ReadOnlySpan<T?>(items, 0, count);
    }

    public void EndWalk()
    {
        if (--walking == 0 && holes > 0) Compact();
    }

    /// <summary>Calls the hook on every listed item; one that throws is reported and the walk goes on after it.</summary>
    public void Run<TCall>(TCall call) where TCall : struct, IHookCall<T>
    {
        if (Count == 0) return;
        var walk = BeginWalk();
        int next = 0;
        try
        {
            // The guard sits outside the tight loop, so the loop itself is a plain direct call per item.
            while (next < walk.Length)
            {
                try { CallFrom(walk, ref next, call); }
                catch (Exception e)
                {
                    if (walk[next] is { } failed) call.Failed(failed, e);
                    next++;
                }
            }
        }
        finally { EndWalk(); }
    }

    static void CallFrom<TCall>(ReadOnlySpan<T?> walk, ref int next, TCall call) where TCall : struct, IHookCall<T>
    {
        for (int i = next; i < walk.Length; i++)
        {
            var item = walk[i];
            if (item is null) continue;
            next = i;
            call.Call(item);
        }
        next = walk.Length;
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = items[r];
            if (c is null) continue;
            items[w] = c;
            setSlot(c, w++);
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}

/// <summary>One per-frame hook: a struct per hook lets the JIT make one loop per hook with a direct call in it.</summary>
internal interface IHookCall<in T>
{
    void Call(T item);
    void Failed(T item, Exception e);
}
