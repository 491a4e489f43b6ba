/*
 * Checks that EnumNames accepts only an exactly written declared name, and that TryParse and Parse
 * give the same reason when they refuse.
 */
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests.Terrains;

public class EnumNamesTests
{
    /// <summary>
    /// Wood is 3 so that the text "3" matches a declared value; .NET's own Enum.Parse would take
    /// it, and "Stone,Wood" too.
    /// </summary>
    enum Surface { Stone = 0, Wood = 3 }

    [Theory]
    [InlineData("Wood", true, "")]
    [InlineData("Stone", true, "")]
    [InlineData("wood", false, "Requested value 'wood' was not found.")]
    [InlineData("Untagged", false, "Requested value 'Untagged' was not found.")]
    [InlineData("3", false, "Requested value '3' was not found.")]
    [InlineData("Stone,Wood", false, "Requested value 'Stone,Wood' was not found.")]
    [InlineData(" ", false, "Must specify valid information for parsing in the string. (Parameter 'value')")]
    [InlineData(null, false, "Value cannot be null. (Parameter 'value')")]
    public void Only_a_declared_name_parses_and_a_failure_says_why(string? name, bool ok, string failure)
    {
        Assert.Equal(ok, EnumNames.TryParse<Surface>(name, out var value, out var why));
        Assert.Equal(failure, why);
        if (ok) Assert.Equal(name, value.ToString());
        // Assert.Throws wants exactly ArgumentException, so even the null case may not throw the
        // derived ArgumentNullException.
        if (!ok) Assert.Equal(failure, Assert.Throws<ArgumentException>(() => EnumNames.Parse<Surface>(name)).Message);
    }
}
