using System.Diagnostics;

namespace Hauntwalk.Engine.Scenes;

/// <summary>
/// The longest named piece of work since it was last taken (a template copy, a scene activation, a
/// shadow map redraw), so a frame that ran long can say what ran in it. Noting allocates nothing.
/// </summary>
public sealed class LongWork
{
    string? kind, subject;
    long ticks;

    /// <summary>Scenes made live so far; a frame in which this changed was a load.</summary>
    public int SceneActivations { get; private set; }

    public void Note(string kind, string subject, long elapsedTicks)
    {
        if (elapsedTicks <= ticks) return;
        this.kind = kind;
        this.subject = subject;
        ticks = elapsedTicks;
    }

    internal void SceneActivated() => SceneActivations++;

    /// <summary>What ran longest since the last take ("instantiated template Crate: 12.3 ms"), or null; starts over.</summary>
    public string? Take()
    {
        string? said = kind is null ? null
            : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{kind} {subject}: {ticks * 1000.0 / Stopwatch.Frequency:F1} ms");
        Clear();
        return said;
    }

    public void Clear() { kind = subject = null; ticks = 0; }
}
