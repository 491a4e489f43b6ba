
namespace KirraIME;

public static class EnumUtil
{
    /// <summary>Every value of the enumeration, in ascending numeric order.</summary>
    public static IEnumerable<T> GetValues<T>() where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        Array.Sort(values, static (a, b) => Convert.ToInt64(a).CompareTo(Convert.ToInt64(b)));
        return values;
    }
}
