/*
 * Exercises the parts of the desktop host that work on plain values: gestures, input scripts,
 * screenshot files, log lines, sound falloff and the retry around opening the window. Most tests
 * call one static function and compare its result. The script and tap tests instead feed a gesture
 * queue and drain it with TryTake, so they check order as well as content. Failures are expected
 * back as return values and log lines, except for a malformed script, which throws.
 */
using System.Numerics;
using Hauntwalk.Play;
using Hauntwalk.Desktop;
using Hauntwalk.Desktop.Audio;
using Hauntwalk.Desktop.Input;
using Hauntwalk.Engine;

namespace Hauntwalk.Tests.Window;

/// <summary>The host's pieces that need no window.</summary>
public sealed class HostPartsTests
{
    /// <summary>
    /// Negative dy is up. The last case has a longer axis too, but 40 by 30 is too short a drag to
    /// count as a swipe.
    /// </summary>
    [Theory]
    [InlineData(-80, 5, SwipeDirection.Left)]
    [InlineData(90, -20, SwipeDirection.Right)]
    [InlineData(10, -70, SwipeDirection.Up)]
    [InlineData(-30, 65, SwipeDirection.Down)]
    [InlineData(40, 30, SwipeDirection.None)]
    public void A_drag_becomes_a_swipe_along_its_longer_axis(float dx, float dy, SwipeDirection expected) =>
        Assert.Equal(expected, GestureReader.SwipeOf(new Vector2(dx, dy)));

    [Theory]
    [InlineData("/dev/full", "No space left on device")]
    [InlineData("under a file", "already exists")]
    public void A_screenshot_or_its_texts_that_cannot_be_written_are_one_error_line_naming_the_file_and_why(string where, string reason)
    {
        // An ordinary file stands where the path needs a folder, so creating that folder fails
        // with "already exists". /dev/full is a Linux device that opens normally but refuses the
        // data, which tests a failure during the write.
        string blocker = Path.Combine(Path.GetTempPath(), "hauntwalk-shot-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "");
        try
        {
            string path = where == "/dev/full" ? where : Path.Combine(blocker, "shot.png");
            var log = new LogRecorder();
            Assert.False(ScreenshotFile.Write(path, [1, 2, 3], new Logger(log.Sink)));
            var line = Assert.Single(log.Formatted);
            Assert.StartsWith($"error: screenshot could not be written to {path}: ", line);
            Assert.Contains(reason, line);

            // Beside it, the texts: /dev/full.txt would be a file in /dev, so only the blocked path is tried.
            if (where == "/dev/full") return;
            using var engine = new GameEngine(new EngineOptions { Log = new Logger(log.Sink) });
            Assert.False(Desktop.Ui.ScreenText.Write(engine, path, engine.Log));
            // The recorder still holds the screenshot's error from above, so only the last line is
            // compared.
            Assert.StartsWith($"error: the screen's texts could not be written to {path}.txt: ", log.Formatted.Last());
        }
        finally { File.Delete(blocker); }
    }

    /// <summary>
    /// Only a file message at warning or error level takes the game's lower-case form with
    /// "raylib:". A file message at info level, or a warning about audio, keeps the upper-case
    /// level and its own text.
    /// </summary>
    [Theory]
    [InlineData(Raylib_cs.TraceLogLevel.Warning, "FILEIO: [/x/a.png] Failed to open file", "warning: raylib: FILEIO: [/x/a.png] Failed to open file")]
    [InlineData(Raylib_cs.TraceLogLevel.Error, "FILEIO: [/x/a.png] Failed to write file", "error: raylib: FILEIO: [/x/a.png] Failed to write file")]
    [InlineData(Raylib_cs.TraceLogLevel.Info, "FILEIO: [/x/a.png] File saved successfully", "INFO: FILEIO: [/x/a.png] File saved successfully")]
    [InlineData(Raylib_cs.TraceLogLevel.Warning, "AUDIO: Failed to initialize playback device", "WARNING: AUDIO: Failed to initialize playback device")]
    public void Raylibs_complaints_about_files_are_the_games_own_log_lines(Raylib_cs.TraceLogLevel level, string text, string line) =>
        Assert.Equal(line, RaylibLog.Line(level, text));

    [Fact]
    public void Sound_falls_off_with_distance_and_is_silent_beyond_the_maximum()
    {
        // Closer than the minimum distance of 1 the volume stays full instead of rising above 1.
        Assert.Equal(1f, RaylibAudioBackend.Falloff(0.5f, 1f, 30f));
        Assert.Equal(0.5f, RaylibAudioBackend.Falloff(2f, 1f, 30f), 4);
        Assert.True(RaylibAudioBackend.Falloff(10f, 1f, 30f) < RaylibAudioBackend.Falloff(5f, 1f, 30f));
        // The maximum distance itself is already silent, so the range that can be heard excludes
        // its end.
        Assert.Equal(0f, RaylibAudioBackend.Falloff(30f, 1f, 30f));
        Assert.Equal(0f, RaylibAudioBackend.Falloff(100f, 1f, 30f));
    }

    [Fact]
    public void A_script_pushes_its_gestures_when_they_are_due_in_written_order()
    {
        using var engine = new GameEngine();
        // A plain number is a time in seconds and "f2" is a frame number; both kinds can be mixed
        // in any order.
        var script = InputScript.Parse("0.5:swipe-left, f2:double-click, 0.5:cancel");
        var head = new HeadLook();
        script.Apply(0, 0.0, engine, head);
        Assert.Equal(0, engine.Gestures.Count);
        // Frame 2 releases the double click though it is written second. At 0.5 s the swipe and
        // the cancel follow in written order, and the call at 0.6 s must not push anything again.
        script.Apply(2, 0.1, engine, head);
        script.Apply(3, 0.5, engine, head);
        script.Apply(4, 0.6, engine, head);
        var got = new List<GestureEvent>();
        while (engine.Gestures.TryTake(out var e)) got.Add(e);
        Assert.Equal(new GestureEvent[]
        {
            new(GestureKind.DoubleClick), new(GestureKind.Swipe, SwipeDirection.Left), new(GestureKind.Cancel),
        }, got);
    }

    [Theory]
    [InlineData("swipe-left", "is not TIME:ACTION")]
    [InlineData("x:swipe-left", "'x' is not a time")]
    [InlineData("1:jump", "unknown action 'jump'")]
    [InlineData("1:yaw=far", "unknown action 'yaw=far'")]
    public void A_bad_script_entry_is_named_in_the_error(string text, string expected) =>
        Assert.Contains(expected, Assert.Throws<FormatException>(() => InputScript.Parse(text)).Message);

    [Fact]
    public void Two_taps_close_together_are_a_double_click_and_a_third_starts_over()
    {
        var feed = new GestureFeed();
        var reader = new GestureReader();
        reader.Tap(feed, 1.0);
        reader.Tap(feed, 1.3);
        reader.Tap(feed, 1.5);
        // The tap at 1.3 completes a pair and uses it up, so 1.5 counts as a first tap although it
        // is only 0.2 s later. The tap at 2.0 comes 0.5 s after that, too late to pair, so four
        // taps give five events.
        reader.Tap(feed, 2.0);
        var kinds = new List<GestureKind>();
        while (feed.TryTake(out var e)) kinds.Add(e.Kind);
        Assert.Equal(new[] { GestureKind.Click, GestureKind.Click, GestureKind.DoubleClick, GestureKind.Click, GestureKind.Click }, kinds);
    }

    [Theory]
    [InlineData(0, 1, "")]
    [InlineData(2, 3, "refused 1,2 refused 2,3 ")]
    [InlineData(9, 5, "refused 5|refused 1,2 refused 2,3 refused 3,4 refused 4,5 ")]
    public void Opening_the_window_is_tried_again_after_a_refusal_up_to_a_limit(int refusals, int tries, string expected)
    {
        int calls = 0;
        var said = new System.Text.StringBuilder();
        // The attempt returns null on success or the reason for its refusal. After two refusals
        // the third try succeeds and null comes back. With nine, the fifth try is the last: four
        // notices name the next try, and the fifth reason is returned instead of announced.
        string? last = WindowOpener.Retry(() => ++calls <= refusals ? $"refused {calls}" : null, 5,
            (why, next) => said.Append($"{why},{next} "), _ => { });
        Assert.Equal(tries, calls);
        Assert.Equal(expected, (last is null ? "" : last + "|") + said);
    }

    /// <summary>
    /// The description runs to the end of the text, so colons inside it, as in "X11: Failed", are
    /// kept. A GLFW line without a code gives null.
    /// </summary>
    [Theory]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :91", 65550, "X11: Failed to open display :91")]
    [InlineData("GLFW: Error: 65542 Description: GLX: GLX extension not found", 65542, "GLX: GLX extension not found")]
    [InlineData("GLFW: Failed to initialize GLFW", null, null)]
    [InlineData("TEXTURE: [ID 3] Texture loaded successfully", null, null)]
    public void A_glfw_error_in_raylibs_log_gives_its_code_and_description(string text, int? code, string? description) =>
        Assert.Equal(code is null ? null : (code.Value, description!), RaylibLog.GlfwError(text));

    [Fact]
    public void The_shipped_raylib_lets_the_host_start_glfw_itself()
    {
        // Without these the host could not try a refused display again (raylib alone would crash).
        if (!OperatingSystem.IsLinux()) return;
        Assert.NotNull(Glfw.Find());
        var raylib = Path.Combine(Path.GetDirectoryName(typeof(DesktopHost).Assembly.Location)!, "runtimes", "linux-x64", "native", "libraylib.so");
        // One unknown name makes the whole answer null, so a caller never gets a partly filled set
        // of addresses.
        Assert.Null(NativeSymbols.SymbolValues(File.ReadAllBytes(raylib), ["glfwInit", "noSuchFunction"]));
        // These four bytes are only the signature that opens an ELF file; a file cut off there
        // must give null and not an exception.
        Assert.Null(NativeSymbols.SymbolValues([0x7f, (byte)'E', (byte)'L', (byte)'F'], ["glfwInit"]));
    }
}
