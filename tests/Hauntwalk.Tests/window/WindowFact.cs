using Hauntwalk.Desktop;

namespace Hauntwalk.Tests.Window;

/// <summary>A test that needs a display (a desktop, or Xvfb as .ci/run starts it); skipped without one.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>Why no window can be opened here, or null when one can.</summary>
    internal static readonly Lazy<string?> Missing = new(() => DisplayProbe.TryOpen(out var why) ? null : why);

    /// <summary>How the skip reason of every window test begins.</summary>
    public const string SkipPrefix = "needs a display: ";

    public WindowFactAttribute()
    {
        if (Missing.Value is { } why) Skip = SkipPrefix + why;
    }
}

/// <summary>
/// For window tests that must not run beside others. Most need no such thing: each game gets a screen
/// of its own (see <see cref="GameScreen"/>), so the window tests run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
