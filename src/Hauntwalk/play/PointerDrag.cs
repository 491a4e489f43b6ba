using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Play;

/// <summary>
/// A drag a script or the tour makes as a player's finger does: pointer button 0 goes down where the
/// pointer is, the pointer moves steadily by the pixels over the seconds, and the button comes up on
/// the frame after. Written after the devices each frame, so a window's own mouse does not cut it short.
/// </summary>
public sealed class PointerDrag
{
    Vector2 from, by;
    double start;
    float seconds;
    bool releaseNext;

    /// <summary>True from the press to the release: the devices leave button 0 and the pointer alone.</summary>
    public bool Active { get; private set; }

    /// <summary>Presses the button where the pointer is now; <see cref="Apply"/> moves it on from the next frame.</summary>
    public void Begin(InputState input, Vector2 pixels, float overSeconds, double now)
    {
        from = input.MousePosition;
        by = pixels;
        seconds = overSeconds;
        start = now;
        releaseNext = false;
        Active = true;
        input.SetMouseButton(0, true);
    }

    /// <summary>One frame of the drag under way (nothing once it ended).</summary>
    public void Apply(InputState input, double now)
    {
        if (!Active) return;
        if (releaseNext)
        {
            input.MousePosition = from + by;
            input.SetMouseButton(0, false);
            Active = false;
            return;
        }
        float t = seconds <= 0f ? 1f : (float)Math.Clamp((now - start) / seconds, 0.0, 1.0);
        input.MousePosition = from + by * t;
        input.SetMouseButton(0, true);
        releaseNext = t >= 1f;
    }
}
