namespace Hauntwalk.Tests.Window;

/// <summary>The window tour reads its own frames back and fails a walk that leaves the player in the black.</summary>
public sealed class TourDarknessWindowTests : IDisposable
{
    readonly WindowScenes scenes = new();

    public void Dispose() => scenes.Dispose();

    [WindowTheory]
    [InlineData(true, 0, "info: tour: darkness: 0.0 %")]
    [InlineData(false, 5, "warning: tour: darkness: 100.0 %")]
    public void A_room_that_stays_black_fails_the_tour_and_a_lit_one_passes(bool lit, int code, string summary)
    {
        // The room has its tone, as every room a player walks does: the tour fails a silent walk too.
        string scene = scenes.Add("Room", WindowScenes.GlowingRoom(lit, roomTone: true));
        File.WriteAllText(Path.Combine(scenes.Root, "tour.json"),
            $$"""{ "version": 1, "stops": [ { "name": "The room", "scene": "{{scene}}", "wait": 5 } ] }""");
        var run = WindowRun.Play(scenes, "--scene", scene, "--tour").Ended(code);
        Assert.Contains(run.Lines, l => l.StartsWith(summary, StringComparison.Ordinal));
        Assert.Contains(run.Lines, l => l.Contains("The room: black", StringComparison.Ordinal));
    }
}
