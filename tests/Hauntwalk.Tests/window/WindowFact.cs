using Hauntwalk.Desktop;

namespace Hauntwalk.Tests.Window;

/// <summary>A test that needs a display (a desktop, or Xvfb as .ci/run starts it); skipped without one.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>Why no window can be opened here, or null when one can.</summary>
    internal static readonly Lazy<string?> Missing = new(() => DisplayProbe.TryOpen(out var why) ? null : why);

    public WindowFactAttribute()
    {
        if (Missing.Value is { } why) Skip = $"needs a display: {why}";
    }
}

/// <summary>Window tests share one window system and run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
