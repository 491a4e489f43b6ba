/*
 * Runs the command line in process and checks its exit code and log when it records a session,
 * replays it, or is given a recording or path it must refuse. Bad input comes from two sources:
 * the Spoilt cases record a real session and damage its bytes without renewing the checksum, while
 * the Damaged cases build a file with Made, whose checksum is right, so that the reader gets past
 * it to the bad field. The remaining tests cover options that clash with a replay and outputs that
 * fail before or during play.
 */
using Hauntwalk.Cli;

namespace Hauntwalk.Tests;

/// <summary>--record and --replay on the repository's content: a bug report's recording plays back to the same end, a spoilt one is refused.</summary>
public sealed class RecordingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case gets a folder of its own and
    /// the fixed file names below cannot collide.
    /// </summary>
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
    /// Hides System.IO.File inside this class, which is why the real one is written out in full
    /// here.
    /// </summary>
    string File(string name) => Path.Combine(dir, name);

    // Walks in from the boot scene, turns, looks down, holds a key and walks into the pit: a death and return on the way.
    const string Session = "4:swipe-left,4.1:swipe-left,4.2:swipe-left,4.3:swipe-left,4.4:swipe-left,6:pitch=-12,6.5:hold=W,7:release=W,8.6:yaw=90,9.3:yaw=0";

    /// <summary>
    /// The seed, delta and script are given to the live run only, so the replay can print an equal
    /// log only by taking them from the recording. The check for the lost player proves that the
    /// session reached the death and did not merely walk about.
    /// </summary>
    [Fact]
    public void A_recorded_scripted_session_replayed_prints_the_same_log_and_ends_in_the_same_place()
    {
        string rec = File("session.hwr");
        var live = Run("--headless", "--frames", "1300", "--seed", "9", "--delta", "0.02", "--script", Session, "--record", rec);
        Assert.Equal(0, live.Code);
        Assert.Contains("the player was lost", live.Output);

        var replay = Run("--headless", "--replay", rec);
        Assert.Equal(0, replay.Code);
        Assert.Equal(live.Output, replay.Output);
    }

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

    /// <summary>
    /// The name in the first column picks the damage in the switch, and an unknown name falls to
    /// the empty file, so a new row needs an arm of its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_spoilt_recording_is_refused_with_one_line_and_exit_2(string how, string cause)
    {
        string good = File("good.hwr");
        Assert.Equal(0, Run("--headless", "--scene", "Manor", "--frames", "120", "--script", "0.5:swipe-left,1:yaw=30", "--record", good).Code);
        byte[] d = System.IO.File.ReadAllBytes(good);
        byte[] bad = how switch
        {
            // The header of this run is 31 bytes; the first frame's delta follows its tag.
            "cut inside a frame" => d[..34],
            "cut before the checksum" => d[..(d.Length - 37)],
            "checksum cut short" => d[..(d.Length - 5)],
            "one byte changed" => Flip(d, 33),
            "bytes after the end" => [.. d, 0],
            "another format version" => Flip(d, 5, 2),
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

    // A recording made by hand, its checksum right, so that only the damage in it is refused.
    static byte[] Made(float step = 1f / 60f, byte[]? scene = null, params byte[][] frames)
    {
        var m = new MemoryStream();
        var w = new BinaryWriter(m);
        w.Write("HWREC"u8);
        w.Write(Engine.Replay.RecordingFormat.FormatVersion);
        w.Write(7);
        w.Write(step);
        if (scene is null) w.Write("Nowhere"); else w.Write(scene);
        w.Write("Oculus Go");
        foreach (var f in frames) w.Write(f);
        w.Write((byte)'E');
        w.Write(frames.Length);
        w.Flush();
        return [.. m.ToArray(), .. System.Security.Cryptography.SHA256.HashData(m.ToArray())];
    }

    /// <summary>
    /// The string as BinaryWriter stores it, a 7-bit encoded byte length and then UTF-8: "../x"
    /// becomes 4 and four bytes, and an empty string a single 0.
    /// </summary>
    static byte[] Text(string s)
    {
        var m = new MemoryStream();
        new BinaryWriter(m).Write(s);
        return m.ToArray();
    }

    static readonly byte[] StillFrame = [(byte)'F', .. BitConverter.GetBytes(1f / 60f), 0, 0];

    // A frame whose input section holds one axis, its name after the given length bytes.
    static byte[] AxisFrame(params byte[] name) =>
        [(byte)'F', .. BitConverter.GetBytes(1f / 60f), 4, 0, 0, 0, 0, 0, 0, .. new byte[16], 1, .. name, .. BitConverter.GetBytes(1f), 0, 0, 0, 0, 0];

    /// <summary>
    /// The rotation is x, 0, 0, 1, so an x of 0 would be no turn at all and NaN is the only thing
    /// wrong with the frame.
    /// </summary>
    static byte[] HeadFrame(float x) =>
        [(byte)'F', .. BitConverter.GetBytes(1f / 60f), 16, 1, .. BitConverter.GetBytes(x), .. new byte[8], .. BitConverter.GetBytes(1f), 0];

    public static TheoryData<string, string> Damaged => new()
    {
        { "scene name of a malformed length", "the length of the scene name is malformed" },
        { "scene name of a negative length", "the scene name of 4294967295 bytes is longer than 1024" },
        { "scene name running past the end", "the scene name runs past the end of the file" },
        { "scene name with a drive", @"'C:\x' is not a scene name" },
        { "scene name out of content", "'../x' is not a scene name" },
        { "empty scene name", "'' is not a scene name" },
        { "scene name not UTF-8", "the scene name is not UTF-8 text" },
        { "physics step of a microsecond", "a physics step of 1E-06 s is outside 0.0001 to 0.1 s" },
        { "physics step of 1e-45", "a physics step of 1E-45 s is outside" },
        { "physics step of half a second", "a physics step of 0.5 s is outside" },
        { "axis name of a malformed length", "the length of an axis name is malformed" },
        { "axis name of a negative length", "an axis name of 4294967295 bytes is longer than 256" },
        { "axis name running past the end", "an axis name runs past the end of the file" },
        { "head turned by NaN", "the head rotation is NaN, not a number" },
        { "endless device", "not a finished recording file" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_recording_is_refused_with_one_line_and_exit_2_before_anything_plays(string how, string cause)
    {
        string path = File("damaged.hwr");
        byte[]? bytes = how switch
        {
            "scene name of a malformed length" => Made(scene: [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01]),
            "scene name of a negative length" => Made(scene: [0xFF, 0xFF, 0xFF, 0xFF, 0x0F]),
            "scene name running past the end" => Made(scene: [0xE8, 0x07]),
            "scene name with a drive" => Made(scene: Text(@"C:\x")),
            "scene name out of content" => Made(scene: Text("../x")),
            "empty scene name" => Made(scene: Text("")),
            "scene name not UTF-8" => Made(scene: [2, 0xC3, 0x28]),
            "physics step of a microsecond" => Made(1e-6f, null, StillFrame, StillFrame),
            "physics step of 1e-45" => Made(1e-45f, null, StillFrame),
            "physics step of half a second" => Made(0.5f, null, StillFrame),
            "axis name of a malformed length" => Made(1f / 60f, null, StillFrame, AxisFrame(0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01)),
            "axis name of a negative length" => Made(1f / 60f, null, AxisFrame(0xFF, 0xFF, 0xFF, 0xFF, 0x0F)),
            "axis name running past the end" => Made(1f / 60f, null, AxisFrame(0xC8, 0x01)),
            "head turned by NaN" => Made(1f / 60f, null, StillFrame, HeadFrame(float.NaN)),
            _ => null,
        };
        // /dev/zero never ends, so a reader that tried to load the whole file first would not come
        // back.
        if (bytes is null) path = "/dev/zero";
        else System.IO.File.WriteAllBytes(path, bytes);

        var (code, output) = Run("--headless", "--replay", path);
        Assert.Equal(2, code);
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"error: {path}: ", line);
        Assert.Contains(cause, line);
    }

    /// <summary>
    /// Works on a copy and leaves the checksum as it was; any xor but 0 is sure to change the byte.
    /// </summary>
    static byte[] Flip(byte[] d, int at, byte xor = 1)
    {
        var c = (byte[])d.Clone();
        c[at] ^= xor;
        return c;
    }

    /// <summary>
    /// any.hwr is never created, so the clash of options has to be reported without the recording
    /// being there to read.
    /// </summary>
    [Theory]
    [InlineData("--seed", "3")]
    [InlineData("--scene", "Manor")]
    [InlineData("--record", "again.hwr")]
    [InlineData("--play-area", "3x3")]
    public void A_replay_takes_its_settings_from_the_recording_alone(string option, string value)
    {
        var (code, output) = Run("--headless", "--replay", File("any.hwr"), option, value);
        Assert.Equal(2, code);
        Assert.Contains($"cannot go with {option}", output);
    }

    [Theory]
    [InlineData("under a file", "already exists")]
    [InlineData("/dev/full", "No space left on device")]
    public void A_recording_that_cannot_be_written_is_refused_before_play_with_one_error_line(string where, string reason)
    {
        // The parent of x.hwr is made a plain file by the next line, so no folder can be created
        // there. /dev/full can be opened but refuses what is written to it.
        string path = where == "/dev/full" ? where : Path.Combine(File("file-not-dir"), "x.hwr");
        System.IO.File.WriteAllText(File("file-not-dir"), "");
        var (code, output) = Run("--headless", "--scene", "Manor", "--frames", "5", "--record", path);
        Assert.Equal(2, code);
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"error: --record: cannot write {path}: ", line);
        Assert.Contains(reason, line);
        // The path is said once, not again at the end of the reason.
        Assert.DoesNotContain($"'{path}'", line);
    }

    [Fact]
    public async Task A_recording_whose_file_fails_during_play_stops_with_one_line_and_the_game_plays_to_its_end()
    {
        // A pipe whose reader takes the header and goes: the next write finds no one to take it.
        string pipe = File("pipe.hwr");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe)) mkfifo.WaitForExit();
        // Opening a pipe to read blocks until someone opens it to write, so the reader needs a
        // thread of its own while Run, on this one, is the writer.
        var reader = Task.Run(() =>
        {
            using var f = System.IO.File.OpenRead(pipe);
            // 31 bytes are the header of a run in the Manor; leaving the lambda closes the only
            // reading end.
            f.ReadExactly(new byte[31]);
        });
        var (code, output) = Run("--headless", "--scene", "Manor", "--frames", "60", "--record", pipe);
        // Brings out a failure of the reader, such as a pipe that closed before 31 bytes came.
        await reader;

        Assert.Equal(2, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Later frames must not repeat the error, and the last line must still report all 60
        // frames, though the exit code is 2.
        var error = Assert.Single(lines, l => l.StartsWith("error: ", StringComparison.Ordinal));
        Assert.StartsWith($"error: the recording {pipe} cannot be written: Broken pipe", error);
        Assert.StartsWith("info: end: 60 frames, scene 'Manor'", lines[^1]);
    }
}
