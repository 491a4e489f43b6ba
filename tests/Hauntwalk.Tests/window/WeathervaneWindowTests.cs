namespace Hauntwalk.Tests.Window;

/// <summary>The weathervane by the Grounds' path, seen in a window: a drag with the left button swings it round.</summary>
public sealed class WeathervaneWindowTests : IDisposable
{
    readonly string output = Path.Combine(Path.GetTempPath(), "hauntwalk-vane-" + Guid.NewGuid().ToString("N"));

    public WeathervaneWindowTests() => Directory.CreateDirectory(output);

    public void Dispose()
    {
        try { Directory.Delete(output, recursive: true); } catch (IOException) { }
    }

    // Up the path to the vane, then turned to it: its tail fin stands left of the post at rest.
    const string ToTheVane = "0.2:yaw=0,0.3:hold=W,6.0:release=W,6.3:yaw=258,6.3:pitch=-14";

    Screenshot Shot(string name, string script)
    {
        var shot = Path.Combine(output, name);
        WindowRun.PlayRepository("--scene", "Grounds", "--frames", "520", "--delta", "0.0166666675", "--script", script, "--screenshot", shot)
            .Ended(0).Logged($"info: screenshot written to {shot}");
        return new Screenshot(shot);
    }

    [WindowFact]
    public void A_drag_left_swings_the_lit_vane_round_so_its_fin_crosses_the_post()
    {
        var rest = Shot("rest.png", ToTheVane);
        var swung = Shot("swung.png", ToTheVane + ",7:drag=-320/0:0.5");
        // Where the fin stands at rest (left of the post) and after the swing (right of it).
        static (double Left, double Right) Fin(Screenshot s) =>
            (s.BrightShare(0.55, 0.41, 0.59, 0.47, 90), s.BrightShare(0.69, 0.39, 0.74, 0.46, 90));
        var (restLeft, restRight) = Fin(rest);
        var (swungLeft, swungRight) = Fin(swung);
        Assert.True(restLeft > 0.6 && restRight < 0.4, $"at rest: fin left {restLeft:P0}, right {restRight:P0}");
        Assert.True(swungRight > 0.6 && swungLeft < 0.4, $"swung: fin left {swungLeft:P0}, right {swungRight:P0}");
    }
}
