namespace Hauntwalk.Tests.Window;

public sealed class StereoWindowTests : IDisposable
{
    readonly WindowScenes scenes = new();

    public void Dispose() => scenes.Dispose();

    /// <summary>A glowing post 1.5 m ahead of the head, in front of a lit wall 7 m away.</summary>
    const string PostBeforeAWall = """
    { "objects": [
      { "name": "Head", "tag": "MainCamera", "position": [0, 1.5, -3], "components": [ { "type": "Camera" } ] },
      { "name": "Post", "position": [0, 1.5, -1.5], "scale": [0.25, 3, 0.25],
        "components": [ { "type": "MeshRenderer", "fields": { "emission": [1, 1, 1] } } ] },
      { "name": "Wall", "position": [0, 1.5, 4], "scale": [20, 10, 0.2], "components": [ { "type": "MeshRenderer", "fields": { "color": [0.5, 0.5, 0.5] } } ] },
      { "name": "Lamp", "position": [0, 2, 1], "components": [ { "type": "Light", "fields": { "intensity": 3, "range": 10 } } ] }
    ] }
    """;

    [WindowFact]
    public void The_stereo_preview_shows_two_eyes_a_small_shift_apart_through_a_curved_lens()
    {
        var scene = scenes.Add("Post", PostBeforeAWall);
        var file = scenes.Output("stereo.png");
        WindowRun.Play(scenes, ["--scene", scene, "--frames", "5", "--delta", "0.02", "--stereo", "--screenshot", file])
            .Ended(0).Logged($"info: screenshot written to {file}");
        var shot = new Screenshot(file);
        int half = shot.Width / 2;

        // Each half: the lens's corners are black, its centre shows the scene.
        foreach (double x0 in new[] { 0.0, 0.5 })
        {
            foreach (var (cx, cy) in new[] { (0.0, 0.0), (0.46, 0.0), (0.0, 0.96), (0.46, 0.96) })
            {
                double corner = shot.Brightness(x0 + cx, cy, x0 + cx + 0.04, cy + 0.04);
                Assert.True(corner < 1, $"corner at ({x0 + cx:F2}, {cy:F2}) reads {corner:F1}: the lens edge is not curved");
            }
            double centre = shot.Brightness(x0 + 0.15, 0.4, x0 + 0.35, 0.6);
            Assert.True(centre > 20, $"the centre of the half at {x0:F1} reads {centre:F1}");
        }

        // The grading is each eye's own: the vignette darkens the outer edge of the right eye no more than the left's.
        double leftOuter = shot.Brightness(0.06, 0.4, 0.16, 0.6), rightOuter = shot.Brightness(0.84, 0.4, 0.94, 0.6);
        Assert.True(rightOuter > leftOuter * 0.8 && rightOuter < leftOuter * 1.25, $"outer edges: left eye {leftOuter:F1}, right eye {rightOuter:F1}");

        // Column profiles of the centre rows; the right eye's view is the left eye's moved sideways.
        var leftEye = Profile(shot, 0, half);
        var rightEye = Profile(shot, half, half);
        double Mismatch(int shift)
        {
            double sum = 0; int n = 0;
            for (int x = half / 4; x < half * 3 / 4; x++) { sum += Math.Abs(leftEye[x] - rightEye[x - shift]); n++; }
            return sum / n;
        }
        int best = 0;
        for (int s = -60; s <= 60; s++)
            if (Mismatch(s) < Mismatch(best)) best = s;
        string what = $"best shift {best} px (mismatch {Mismatch(best):F2}), unshifted mismatch {Mismatch(0):F2}";
        // The left eye sits further left, so a near object shows further right in its view.
        Assert.True(best is >= 4 and <= 60, what);
        Assert.True(Mismatch(best) < Mismatch(0) * 0.3, what);
    }

    static double[] Profile(Screenshot shot, int from, int width)
    {
        var p = new double[width];
        for (int x = 0; x < width; x++)
            p[x] = shot.Brightness((from + x + 0.5) / shot.Width, 0.45, (from + x + 1.5) / shot.Width, 0.55);
        return p;
    }
}
