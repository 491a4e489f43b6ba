using System.Globalization;
using Hauntwalk.Play;
using Hauntwalk.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Desktop.Overlay;

/// <summary>What is always on screen: the gaze reticle, controller vibration and a recentre notice.</summary>
sealed class Hud
{
    static readonly (VrController Controller, string Name)[] Vibrating =
        { (VrController.LTouch, "left Touch"), (VrController.RTouch, "right Touch"), (VrController.Remote, "remote"), (VrController.Gamepad, "gamepad") };
    readonly string[] labels = new string[Vibrating.Length];
    readonly (float, float)[] labelValues = new (float, float)[Vibrating.Length];

    /// <summary>The overlay; <paramref name="reticle"/> false when each eye of the stereo preview draws its own.</summary>
    public void Draw(OverlayFont font, StandInVrRuntime vr, float time, int width, int height, bool reticle = true)
    {
        int cx = width / 2, cy = height / 2;
        if (reticle) DrawReticle(cx, cy);

        float y = height - 34;
        for (int i = 0; i < Vibrating.Length; i++)
        {
            var (f, a) = vr.GetVibration(Vibrating[i].Controller);
            if (a <= 0f) continue;
            if (labels[i] is null || labelValues[i] != (f, a))
            {
                // Re-formatted only when the motor changes, not every frame.
                labels[i] = string.Create(CultureInfo.InvariantCulture, $"{Vibrating[i].Name} vibrating: frequency {f:0.00}, amplitude {a:0.00}");
                labelValues[i] = (f, a);
            }
            // The marker trembles with the amplitude, as the motor would.
            float shake = a * 3f * MathF.Sin(time * (20f + 60f * f));
            DrawRectangle(16 + (int)shake, (int)y, (int)(120 * Math.Clamp(a, 0f, 1f)) + 4, 18, new Color(200, 60, 40, 200));
            font.Text(labels[i], 150, y - 1, 18, new Color(240, 200, 190, 230));
            y -= 24;
        }
        if (time - vr.LastRecenterTime < 1.5f)
            font.Text("view recentred", cx - font.Width("view recentred", 22) / 2, cy + 40, 22, new Color(220, 220, 220, 200));
    }

    /// <summary>The gaze reticle, centred on the given point.</summary>
    public static void DrawReticle(int cx, int cy)
    {
        DrawCircleLines(cx, cy, 6f, new Color(230, 230, 230, 170));
        DrawCircle(cx, cy, 1.5f, new Color(230, 230, 230, 200));
    }
}
