using System.Numerics;

namespace Hauntwalk.Play;

/// <summary>
/// Which menu line a look selects: the one under the gaze, but only once the head has turned since
/// the menu opened. A menu opens centred on the gaze, and a look that has not moved chose nothing:
/// taking the line under it would put Enter on whatever line happens to sit in the middle.
/// </summary>
public sealed class MenuGaze
{
    Vector2 last;
    bool started;

    /// <summary>The menu opened: the look as it stands chooses nothing.</summary>
    public void Reset() => started = false;

    /// <summary>The line to select for this frame's look, or −1 to leave the selection as it is.</summary>
    public int Pick(Vector2 headTurn, int lineUnderGaze)
    {
        bool moved = started && Vector2.DistanceSquared(headTurn, last) > 1e-6f;
        started = true;
        last = headTurn;
        return moved ? lineUnderGaze : -1;
    }
}
