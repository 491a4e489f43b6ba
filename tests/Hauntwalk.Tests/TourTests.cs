/*
 * Runs the tour through the command line, in process, and judges it by exit code and printed
 * lines. The first tests play the repository's own content; those that need a faulty tour write
 * one into a ContentCopy, so the repository's files stay untouched. Parsing errors are also tested
 * directly on TourReader, without starting a game. Much of the log wording is matched exactly, so
 * rewording a tour message means changing these tests too.
 */
using Hauntwalk.Play;
using Hauntwalk.Cli;
using Hauntwalk.Engine;
using Hauntwalk.Tour;

namespace Hauntwalk.Tests;

public sealed class TourTests
{
    static string Repository => ContentRoot.Find() ?? throw new InvalidOperationException("no content/ above the test");

    /// <summary>
    /// Returns once the whole run has ended, with its output cut into lines. Empty lines are
    /// dropped, so lines[^1] is the last line with text and not the blank left by the final line
    /// break.
    /// </summary>
    static (int Code, string[] Lines) Run(string contentRoot, params string[] args)
    {
        var output = new StringWriter();
        int code = CommandLine.Run(args, output, contentRoot);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void The_shipped_tour_walks_the_whole_game_and_sees_every_set_piece_fire_in_view()
    {
        var (code, lines) = Run(Repository, "--headless", "--tour");
        var tour = lines.Where(l => l.Contains("tour:", StringComparison.Ordinal)).ToList();
        // The tour's own lines are the failure message, so a failed run shows which stop or piece
        // went wrong.
        Assert.True(code == 0, string.Join("\n", tour));
        Assert.DoesNotContain(tour, l => l.StartsWith("warning:", StringComparison.Ordinal));
        // The expected counts come from the tour file itself, so adding a stop or a piece to it
        // needs no change here.
        var plan = TourReader.Read(Repository);
        int pieces = plan.Stops.Sum(s => s.Pieces.Count);
        Assert.Equal(pieces, tour.Count(l => l.Contains(": fired at ", StringComparison.Ordinal)));
        int visual = plan.Stops.Sum(s => s.Pieces.Count(p => p.Seen is not null));
        // Without this, a tour with no piece to be seen would pass the last check with "0 of 0
        // seen".
        Assert.True(visual > 0, "the tour names no piece to be seen");
        Assert.Contains($"{plan.Stops.Count} of {plan.Stops.Count} stops reached, {pieces} of {pieces} set pieces fired, {visual} of {visual} seen", tour[^1]);
    }

    [Fact]
    public void The_tour_recorded_replays_the_whole_game_to_the_same_log_and_end()
    {
        // The random part of the name keeps test runs that share the temporary folder from writing
        // the same recording.
        string file = Path.Combine(Path.GetTempPath(), "hauntwalk-tour-" + Guid.NewGuid().ToString("N") + ".hwr");
        try
        {
            var (code, recorded) = Run(Repository, "--headless", "--tour", "--record", file);
            Assert.Equal(0, code);
            var (replayCode, replayed) = Run(Repository, "--headless", "--replay", file);
            Assert.Equal(0, replayCode);
            // The replay has no pilot, so no tour lines; everything the game said is the same, in order.
            Assert.Equal(recorded.Where(l => !l.Contains(" tour: ", StringComparison.Ordinal)), replayed);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void A_stop_the_walker_cannot_reach_and_a_piece_that_never_fires_are_reported_and_fail_the_tour()
    {
        using var copy = new ContentCopy(Repository);
        // Straight into the hall's east wall, and a piece no stop fires.
        copy.WriteTour("""
        { "version": 1, "stops": [
            { "name": "Into the wall", "scene": "Manor", "path": [[6, -1]], "wait": 0,
              "pieces": [ { "name": "nothing happens", "activated": "NoSuchThing" } ] },
            { "name": "Still here", "scene": "Manor", "wait": 0 } ] }
        """);
        // The second stop has no path, so it counts as reached where the player stands. It shows
        // that the tour goes on after a stuck stop, which gives 1 of 2 reached.
        var (code, lines) = Run(copy.Root, "--headless", "--tour");
        Assert.Equal(ExitCodes.TourIncomplete, code);
        var stuck = Assert.Single(lines, l => l.Contains("stuck at", StringComparison.Ordinal));
        // The pattern accepts a small area in place of one exact point: x from 2.50 to 2.99 and z
        // from -0.00 to -1.99, well short of the target x of 6.
        Assert.True(System.Text.RegularExpressions.Regex.IsMatch(stuck, @"^warning: tour: stop 'Into the wall': stuck at \(2\.[5-9]\d, -[01]\.\d\d\) on the way to \(6, -1\)$"), stuck);
        Assert.Contains("warning: tour: Into the wall: nothing happens: did not fire (nothing named 'NoSuchThing' was found)", lines);
        Assert.Contains(lines, l => l.StartsWith("info: tour: done: 1 of 2 stops reached, 0 of 1 set pieces fired", StringComparison.Ordinal));
    }

    [Fact]
    public void A_piece_to_be_seen_that_fires_out_of_sight_is_reported_and_fails_the_tour()
    {
        using var copy = new ContentCopy(Repository);
        // The door swings open ahead, but the piece asks for the nursery figure, far off behind walls.
        copy.WriteTour("""
        { "version": 1, "stops": [
            { "name": "The parlour", "scene": "Manor", "path": [[0, 2.5], [0, 8], [0, 11]], "wait": 0,
              "pieces": [ { "name": "the door swings", "moved": "DoorLeaf", "visual": "Figure" },
                          { "name": "the door swings, seen", "moved": "DoorLeaf", "visual": true } ] } ] }
        """);
        var (code, lines) = Run(copy.Root, "--headless", "--tour");
        Assert.Equal(ExitCodes.TourIncomplete, code);
        Assert.Single(lines, l => System.Text.RegularExpressions.Regex.IsMatch(l,
            @"^warning: tour: The parlour: the door swings: fired at \d+\.\d s, not seen \('Figure' was behind a wall\)$"));
        Assert.Single(lines, l => l.StartsWith("info: tour: The parlour: the door swings, seen: fired at ", StringComparison.Ordinal) && l.EndsWith(", seen", StringComparison.Ordinal));
        // Every stop is reached and both pieces fire, so the one unseen piece is what makes the
        // exit code TourIncomplete.
        Assert.Contains(lines, l => l.StartsWith("info: tour: done: 1 of 1 stops reached, 2 of 2 set pieces fired, 1 of 2 seen", StringComparison.Ordinal));
    }

    /// <summary>
    /// The place is line:column, counted from 1, and points at the offending value or key: in the
    /// first row the 2 is the 14th character. When something is missing there is nothing to point
    /// at, so the place is the opening brace of the stop or piece, as with column 28 for a stop
    /// without a scene. For a second signal it is the second key, column 98.
    /// </summary>
    [Theory]
    [InlineData("""{ "version": 2, "stops": [] }""", "1:14", "this game reads tour version 1, not 2")]
    [InlineData("""{ "version": 1, "stops": [] }""", "1:26", "the tour has no stops")]
    [InlineData("""{ "version": 1, "stops": [ { "name": "A" } ] }""", "1:28", "stop 'A' needs \"scene\"")]
    [InlineData("""{ "version": 1, "stops": [ { "name": "A", "scene": "../Manor" } ] }""", "1:52", "scene name '../Manor' is refused")]
    [InlineData("""{ "version": 1, "stops": [ { "name": "A", "scene": "M", "walk": 1 } ] }""", "1:57", "unknown key 'walk' in stop 'A'")]
    [InlineData("""{ "version": 1, "stops": [ { "name": "A", "scene": "M", "path": [[1, 2, 3]] } ] }""", "1:66", "a point of \"path\" is [x, z] in metres, not 3 numbers")]
    [InlineData("""{ "version": 1, "stops": [ { "name": "A", "scene": "M", "wait": -1 } ] }""", "1:65", "\"wait\" must not be negative")]
    [InlineData("""{ "version": 1, "stops": [ { "name": "A", "scene": "M", "hold": ["Shift"] } ] }""", "1:66", "'Shift' is not a key name")]
    [InlineData("""{ "version": 1, "stops": [ { "name": "A", "scene": "M", "pieces": [ { "name": "P" } ] } ] }""", "1:69", "set piece 'P' needs one of")]
    [InlineData("""{ "version": 1, "stops": [ { "name": "A", "scene": "M", "pieces": [ { "name": "P", "moved": "X", "sound": "Y" } ] } ] }""", "1:98", "set piece 'P' says what shows it fired twice")]
    [InlineData("""{ "version": 1, "stops": [ { "name": "A", "scene": "M", "untilFired": true } ] }""", "1:71", "stop 'A' has no pieces to wait for")]
    [InlineData("""{ "version": 1, "stops": [ { "name": "A", "scene": "M", "pieces": [ { "name": "P", "moved": "X", "visual": 1 } ] } ] }""", "1:108", "\"visual\" is true or false, not")]
    [InlineData("""{ "version": 1, "stops": [ { "name": "A", "scene": "M", "pieces": [ { "name": "P", "log": "X", "visual": true } ] } ] }""", "1:106", "set piece 'P' names no object to see")]
    [InlineData("""{ "version": 1, "stops": [ { "name": "A", "scene": "M", "pieces": [ { "name": "P", "sound": "X", "scare": "yes" } ] } ] }""", "1:107", "\"scare\" is true or false, not")]
    [InlineData("""{ "version": 1, "stops": [ { "name": "A", "scene": "M", "press": ["rhand=0/40:0.2"] } ] }""", "1:67", "'rhand=0/40': a hand swing is YAW/PITCH/ROLL in degrees")]
    [InlineData("""{ "version": 1, "stops": [ { "name": "A", "scene": "M", "press": ["drag=0:0.5"] } ] }""", "1:67", "'drag=0': a drag is DX/DY in pixels")]
    public void A_bad_tour_file_is_one_line_at_its_place(string json, string at, string cause)
    {
        var e = Assert.Throws<ContentException>(() => TourReader.Parse(json));
        // Only the start is compared, so a row may give a cause cut short, such as "needs one of",
        // and leave out the rest of the message.
        Assert.StartsWith($"content/tour.json:{at}: {cause}", e.Message);
    }

    [Fact]
    public void A_bad_tour_file_ends_the_run_with_its_line_before_anything_plays()
    {
        using var copy = new ContentCopy(Repository);
        copy.WriteTour("""{ "version": 1, "stops": [ { "name": "A", "scene": "Manor", "look": [1] } ] }""");
        var (code, lines) = Run(copy.Root, "--headless", "--tour");
        Assert.Equal(ExitCodes.BadContent, code);
        // The whole output is compared, so a single line from a scene that had begun to play would
        // fail the test.
        Assert.Equal(new[] { "error: content/tour.json:1:69: \"look\" is [yaw, pitch] in degrees, not 1 numbers" }, lines);

        // This tour is well formed but names a scene that has no file. The check reports it first
        // and still ends with its summary line, hence lines[0] and lines[^1].
        copy.WriteTour("""{ "version": 1, "stops": [ { "name": "A", "scene": "Attic" } ] }""");
        (code, lines) = Run(copy.Root, "--check");
        Assert.Equal(ExitCodes.BadContent, code);
        Assert.Equal("error: content/tour.json:1:52: no scene 'Attic' (content/scenes/Attic.json does not exist)", lines[0]);
        Assert.EndsWith("and the tour, 1 bad", lines[^1]);
    }

    /// <summary>The repository's content in a temporary folder, to change one file of it.</summary>
    sealed class ContentCopy : IDisposable
    {
        public string Root { get; } = Path.Combine(Path.GetTempPath(), "hauntwalk-tour-" + Guid.NewGuid().ToString("N"));

        public ContentCopy(string from)
        {
            // Folders are made as their files are copied, Root included, so an empty folder in the
            // source does not appear in the copy. Creating a folder that exists does nothing.
            foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            {
                var to = Path.Combine(Root, Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
        }

        /// <summary>
        /// Replaces the tour copied from the repository, or the one written before it, so a test
        /// can run several tours on one copy.
        /// </summary>
        public void WriteTour(string json) => File.WriteAllText(Path.Combine(Root, TourPlan.FileName), json);

        public void Dispose()
        {
            // A file still in use must not turn a passed test into a failed one, so an IOException
            // leaves the folder behind. Other exceptions still come through.
            try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
        }
    }
}
