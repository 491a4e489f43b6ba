/*
 * Checks how SetPieceWatch judges whether a set piece was seen at the moment it fired. The
 * constructor writes one room to a temporary folder, loads it and runs a frame, leaving an engine
 * whose pieces are all inactive. Each test then begins a watch, polls it, activates the piece and
 * polls again, so the change falls between two polls. The verdict is read from Fired, Seen and
 * Unseen.
 */
using Hauntwalk.Play;
using Hauntwalk.Engine;
using Hauntwalk.Tour;

namespace Hauntwalk.Tests;

/// <summary>The tour's check that a piece to be seen was in the view and not behind a wall when it fired.</summary>
public sealed class SetPieceSightTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "hauntwalk-sight-" + Guid.NewGuid().ToString("N"));
    readonly LogRecorder log = new();
    readonly GameEngine engine;

    // An eye looking along +z; a wall to the right of the line to "Ahead", in front of "Walled".
    const string Room = """
    { "objects": [
        { "name": "Head", "tag": "MainCamera", "position": [0, 1.6, 0], "components": [ { "type": "Camera" } ] },
        { "name": "Wall", "position": [1.5, 1.6, 4], "scale": [2, 3, 0.2], "components": [ { "type": "BoxCollider" } ] },
        { "name": "Ahead", "active": false, "position": [0, 1.6, 5], "components": [ { "type": "MeshRenderer" }, { "type": "BoxCollider" } ] },
        { "name": "Behind", "active": false, "position": [0, 1.6, -5], "components": [ { "type": "MeshRenderer" } ] },
        { "name": "Aside", "active": false, "position": [5, 1.6, 1], "components": [ { "type": "MeshRenderer" } ] },
        { "name": "Walled", "active": false, "position": [1.5, 1.6, 8], "components": [ { "type": "MeshRenderer" } ] },
        { "name": "Flock", "active": false, "position": [0, 1.6, -5] },
        { "name": "Bat", "parent": "Flock", "position": [0, 0, 9], "components": [ { "type": "MeshRenderer" } ] }
    ] }
    """;

    /// <summary>
    /// Runs before each case, as xUnit makes a new instance every time, so a piece activated in one
    /// case is inactive again in the next. If the scene does not load, the recorded errors become
    /// the failure message.
    /// </summary>
    public SetPieceSightTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "scenes", "Room.json"), Room);
        engine = GameBootstrap.CreateEngine(new GameSetup { ContentRoot = root, Log = new Logger(log.Sink) });
        Assert.True(engine.Scenes.LoadScene("Room"), string.Join("\n", log.Texts(LogLevel.Error)));
        engine.Step(1f / 60f);
    }

    public void Dispose()
    {
        engine.Dispose();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// The line from the eye to Walled at (1.5, 8) crosses the wall's depth, z = 4, at x = 0.75; a
    /// unit box scaled by 2 around x = 1.5 spans 0.5 to 2.5, so it is blocked. Ahead has a collider
    /// of its own, which must not count as a wall. Bat ends up at z = -5 + 9 = 4, in front of the
    /// eye.
    /// </summary>
    [Theory]
    [InlineData("Ahead", null)]
    [InlineData("Behind", "'Behind' was outside the view")]
    [InlineData("Aside", "'Aside' was outside the view")]
    [InlineData("Walled", "'Walled' was behind a wall")]
    // The root sits behind the eye, but a part it draws flies in front: that is seen.
    [InlineData("Flock", null)]
    public void A_piece_is_seen_when_what_it_draws_is_in_the_view_with_no_wall_between(string name, string? unseen)
    {
        var watch = new SetPieceWatch(new SetPiece(name, Signal.Activated, name) { Seen = name });
        watch.Begin(engine);
        watch.Poll();
        // Find has to return inactive objects too, since the piece is still asleep here. No engine
        // step follows, so the poll judges the view from the piece's state right after activation.
        SetPieceWatch.Find(engine, name)!.SetActive(true);
        watch.Poll();
        watch.End();
        Assert.True(watch.Fired);
        Assert.Equal(unseen is null, watch.Seen);
        Assert.Equal(unseen, watch.Unseen);
    }

    [Fact]
    public void A_piece_that_is_only_heard_is_not_looked_for()
    {
        // Seen is left unset. Behind would fail the view check, as the theory above shows, so a
        // null Unseen means that no check was made.
        var watch = new SetPieceWatch(new SetPiece("behind", Signal.Activated, "Behind"));
        watch.Begin(engine);
        watch.Poll();
        SetPieceWatch.Find(engine, "Behind")!.SetActive(true);
        watch.Poll();
        Assert.True(watch.Fired);
        Assert.Null(watch.Unseen);
    }
}
