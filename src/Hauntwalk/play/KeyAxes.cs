using Hauntwalk.Engine;

namespace Hauntwalk.Play;

/// <summary>
/// The axes "Horizontal", "Vertical" and "Jump" as the held keys make them (W/S/A/D, the arrows,
/// Space), the way the keyboard writes them: a source that holds keys writes them too, so that what
/// reads the axes (the footsteps' probe ahead, the stride) sees a walk whether or not a window runs.
/// </summary>
public static class KeyAxes
{
    public static void Write(InputState input)
    {
        input.SetAxis("Horizontal", Either(input, Key.D, Key.Right) - Either(input, Key.A, Key.Left));
        input.SetAxis("Vertical", Either(input, Key.W, Key.Up) - Either(input, Key.S, Key.Down));
        input.SetAxis("Jump", input.GetKey(Key.Space) ? 1f : 0f);
    }

    static float Either(InputState input, Key a, Key b) => input.GetKey(a) || input.GetKey(b) ? 1f : 0f;
}
