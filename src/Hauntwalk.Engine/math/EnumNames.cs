namespace Hauntwalk.Engine.Maths;

/// <summary>Enumeration values by their declared names: exact and case-sensitive, no numbers, no lists.</summary>
public static class EnumNames
{
    /// <summary>
    /// The value named <paramref name="name"/>. On failure <paramref name="failure"/> describes why,
    /// in one line for a designer-facing log, and the result is default.
    /// </summary>
    public static bool TryParse<T>(string? name, out T value, out string failure) where T : struct, Enum
    {
        failure = "";
        value = default;
        if (name is null)
        {
            failure = $"Value cannot be null. (Parameter 'value')";
            return false;
        }
        // Enum.TryParse would also take numbers and comma lists; only a declared name counts here.
        foreach (var n in EnumCache<T>.Names)
            if (string.Equals(n.Name, name, StringComparison.Ordinal)) { value = n.Value; return true; }
        failure = name.Trim().Length == 0
            ? "Must specify valid information for parsing in the string. (Parameter 'value')"
            : $"Requested value '{name}' was not found.";
        return false;
    }

    /// <summary>The value named <paramref name="name"/>.</summary>
    /// <exception cref="ArgumentException">No value has that name; the message is the failure text.</exception>
    public static T Parse<T>(string? name) where T : struct, Enum =>
        TryParse<T>(name, out var value, out var failure) ? value : throw new ArgumentException(failure);

    static class EnumCache<T> where T : struct, Enum
    {
        public static readonly (string Name, T Value)[] Names = Build();

        static (string, T)[] Build()
        {
            var names = Enum.GetNames<T>();
            var result = new (string, T)[names.Length];
            for (int i = 0; i < names.Length; i++) result[i] = (names[i], Enum.Parse<T>(names[i]));
            return result;
        }
    }
}
