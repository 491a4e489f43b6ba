namespace Hauntwalk.Tests.Window;

/// <summary>A table of window cases; skipped without a display, as <see cref="WindowFactAttribute"/> is.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowFactAttribute.Missing.Value is { } why) Skip = WindowFactAttribute.SkipPrefix + why;
    }
}
