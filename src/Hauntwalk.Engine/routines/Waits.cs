namespace Hauntwalk.Engine.Routines;

/// <summary>
/// What a routine yields. Yield null (or <see cref="Wait.NextFrame"/>) for the next frame, a
/// <see cref="WaitForSeconds"/> for seconds of scaled time, <see cref="Wait.EndOfFrame"/>, or another
/// <see cref="Routine"/> to wait until it ends.
/// </summary>
public static class Wait
{
    [ThreadStatic] static WaitForSeconds? shared;

    public static readonly object? NextFrame = null;
    public static readonly WaitForEndOfFrame EndOfFrame = new();

    /// <summary>
    /// A wait that allocates nothing: the scheduler reads it the moment it is yielded, so one
    /// instance per thread serves every routine. Keep a <c>new WaitForSeconds(s)</c> to hold one.
    /// </summary>
    public static WaitForSeconds Seconds(float seconds)
    {
        var w = shared ??= new WaitForSeconds(0f);
        w.Seconds = seconds;
        return w;
    }
}

public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

public sealed class WaitForEndOfFrame;
