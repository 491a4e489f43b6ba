using Hauntwalk.Engine;

namespace Hauntwalk.Game.Common;

/// <summary>
/// Missing scene content is a designer's mistake: it is reported once per component and reference
/// as "object/Class: field is not set", and the code that needed the reference skips its work.
/// Kept as a mutable field of the component it reports for.
/// </summary>
public struct MissingReferences
{
    ulong reported;

    /// <summary>True when the reference is present; otherwise reports it (once for this slot) and returns false.</summary>
    public bool Present(object? reference, Component owner, int slot, string field, string? cause = null)
    {
        if (reference is EngineObject o ? EngineObject.Alive(o) : reference is not null) return true;
        Report(owner, slot, field, cause);
        return false;
    }

    /// <summary>Reports the reference as missing, once for this slot (0 to 63; higher slots share the last one).</summary>
    public void Report(Component owner, int slot, string field, string? cause = null)
    {
        ulong bit = 1UL << Math.Clamp(slot, 0, 63);
        if ((reported & bit) != 0) return;
        reported |= bit;
        string text = $"{owner.Name}/{owner.GetType().Name}: {field} is not set";
        owner.Engine.Log.Error(cause is null ? text : $"{text} ({cause})");
    }
}
