namespace Hauntwalk.Engine.Physics;

/// <summary>
/// List removal by identity. Destroyed engine objects compare equal to each other (they all compare
/// as absent), so List.Remove on a torn-down part could take out a different torn-down part.
/// </summary>
internal static class SameInstance
{
    public static bool Remove<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) { list.RemoveAt(i); return true; }
        return false;
    }
}
