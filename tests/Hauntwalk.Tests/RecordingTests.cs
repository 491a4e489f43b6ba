/*
 * Drives the command line in-process to check input recordings. Run hands the options to
 * CommandLine.Run and returns its exit code and text, so tests compare what a user would see. A
 * live run writes a recording under a temporary folder, and a second run replays it or a damaged
 * copy made from its bytes. xUnit builds a new instance per test case, so the folder is not shared
 * between cases.
 */
using Hauntwalk.Cli;

namespace Hauntwalk.Tests;

/// <summary>--record and --replay on the repository's content: a bug report's recording plays back to the same end, a spoilt one is refused.</summary>
public sealed class RecordingTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "hauntwalk-rec-" + Guid.NewGuid().ToString("N"));

    public RecordingTests() => Directory.CreateDirectory(dir);
    public void Dispose() => Directory.Delete(dir, recursive: true);

    static (int Code, string Output) Run(params string[] args)
    {
        var output = new StringWriter();
        int code = CommandLine.Run(args, output);
        return (code, output.ToString());
    }

    /// <summary>
    /// Inside this class the name File means this method, which is why file access below is spelled
    /// System.IO.File.
    /// </summary>
    string File(string name) => Path.Combine(dir, name);

    // Walks in from the boot scene, turns, looks down, holds a key and walks into the pit: a death and return on the way.
    const string Session = "4:swipe-left,4.1:swipe-left,4.2:swipe-left,4.3:swipe-left,4.4:swipe-left,6:pitch=-12,6.5:hold=W,7:release=W,8.6:yaw=90,9.3:yaw=0";

    [Fact]
    public void A_recorded_scripted_session_replayed_prints_the_same_log_and_ends_in_the_same_place()
    {
        // The replay is given the recording and nothing else, so seed, delta and script must come
        // out of that file for the two outputs to match. 1300 frames of 0.02 s make 26 s, well
        // past the last script entry at 9.3 s.
        string rec = File("session.hwr");
        var live = Run("--headless", "--frames", "1300", "--seed", "9", "--delta", "0.02", "--script", Session, "--record", rec);
        Assert.Equal(0, live.Code);
        Assert.Contains("the player was lost", live.Output);

        var replay = Run("--headless", "--replay", rec);
        Assert.Equal(0, replay.Code);
        Assert.Equal(live.Output, replay.Output);
    }

    /// <summary>
    /// The first string picks the damage in the test's switch, the second is a part of the expected
    /// message. "empty" has no arm of its own and takes the default one, as a misspelt name would.
    /// </summary>
    public static TheoryData<string, string> Spoilt => new()
    {
        { "cut inside a frame", "truncated inside frame" },
        { "cut before the checksum", "truncated" },
        { "checksum cut short", "truncated: the checksum" },
        { "one byte changed", "checksum mismatch" },
        { "bytes after the end", "bytes after the end" },
        { "another format version", "recording format version 1" },
        { "not a recording", "not a Hauntwalk input recording" },
        { "empty", "not a Hauntwalk input recording" },
    };

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_spoilt_recording_is_refused_with_one_line_and_exit_2(string how, string cause)
    {
        string good = File("good.hwr");
        Assert.Equal(0, Run("--headless", "--scene", "Manor", "--frames", "120", "--script", "0.5:swipe-left,1:yaw=30", "--record", good).Code);
        // Damage is cut from a real recording, so offsets hold for these exact options: another
        // scene or script may move them. Keeping 34 bytes leaves the 31-byte header and 3 bytes of
        // the first frame; index 33 is the last of those 3.
        byte[] d = System.IO.File.ReadAllBytes(good);
        byte[] bad = how switch
        {
            // The header of this run is 31 bytes; the first frame's delta follows its tag.
            "cut inside a frame" => d[..34],
            "cut before the checksum" => d[..(d.Length - 37)],
            "checksum cut short" => d[..(d.Length - 5)],
            "one byte changed" => Flip(d, 33),
            "bytes after the end" => [.. d, 0],
            "another format version" => Flip(d, 5, 3),
            "not a recording" => "{ \"objects\": [] }"u8.ToArray(),
            _ => [],
        };
        string path = File("bad.hwr");
        System.IO.File.WriteAllBytes(path, bad);

        var (code, output) = Run("--headless", "--replay", path);
        Assert.Equal(2, code);
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"error: {path}: ", line);
        Assert.Contains(cause, line);
    }

    /// <summary>
    /// Works on a clone, so the good bytes stay intact. XOR with a non-zero value is sure to change
    /// the byte.
    /// </summary>
    static byte[] Flip(byte[] d, int at, byte xor = 1)
    {
        var c = (byte[])d.Clone();
        c[at] ^= xor;
        return c;
    }

    [Theory]
    [InlineData("--seed", "3")]
    [InlineData("--scene", "Manor")]
    [InlineData("--record", "again.hwr")]
    public void A_replay_takes_its_settings_from_the_recording_alone(string option, string value)
    {
        // No any.hwr is ever created, so the clash of options has to be reported even though the
        // recording is missing.
        var (code, output) = Run("--headless", "--replay", File("any.hwr"), option, value);
        Assert.Equal(2, code);
        Assert.Contains($"cannot go with {option}", output);
    }

    [Fact]
    public void A_recording_that_cannot_be_written_is_one_error_line()
    {
        // A plain file stands where the path needs a folder, so the write fails whatever rights
        // the user running the tests has.
        string blocked = File("file-not-dir");
        System.IO.File.WriteAllText(blocked, "");
        var (code, output) = Run("--headless", "--scene", "Manor", "--frames", "5", "--record", Path.Combine(blocked, "x.hwr"));
        Assert.Equal(2, code);
        Assert.Contains("error: --record: cannot write", output);
    }
}
