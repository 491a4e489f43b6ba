namespace Hauntwalk.Engine.Scenes;

/// <summary>
/// Where each listed component sits in the three per-frame hook lists. Most components take no
/// per-frame hook, so a component holds one index into this table (or none) rather than three slots.
/// </summary>
internal sealed class HookSlots
{
    public const int Frame = 0, Physics = 1, AfterFrame = 2;
    const int Lists = 3;

    // Three slots an entry, -1 where the component is not in that list; a free entry's first slot links the next free one.
    int[] slots = new int[64 * Lists];
    int entries, firstFree = -1;

    public int Get(Component c, int list) => c.HookEntry < 0 ? -1 : slots[c.HookEntry * Lists + list];

    public void Set(Component c, int list, int slot)
    {
        int e = c.HookEntry;
        if (e < 0)
        {
            if (slot < 0) return;
            e = c.HookEntry = Take();
        }
        int at = e * Lists;
        slots[at + list] = slot;
        if (slot < 0 && slots[at] < 0 && slots[at + 1] < 0 && slots[at + 2] < 0)
        {
            slots[at] = firstFree;
            firstFree = e;
            c.HookEntry = -1;
        }
    }

    int Take()
    {
        int e;
        if (firstFree >= 0)
        {
            e = firstFree;
            firstFree = slots[e * Lists];
        }
        else
        {
            if ((entries + 1) * Lists > slots.Length) Array.Resize(ref slots, slots.Length * 2);
            e = entries++;
        }
        int at = e * Lists;
        slots[at] = slots[at + 1] = slots[at + 2] = -1;
        return e;
    }
}
