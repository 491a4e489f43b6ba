/*
 * Checks how the content readers treat damaged or awkward text in scenes, templates and animator
 * graphs. The main theory writes one bad file among good and bad neighbours, runs ContentCheck
 * over the whole folder and compares the reported line and column with the mark in the test text.
 * The other tests call a reader, the engine or ContentException directly to pin the one-line,
 * bounded form of an error message.
 */
using System.Text;
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests.Loading;

/// <summary>What every kind of content file shares: text that is not UTF-8, one line per error, long names cut.</summary>
public class ContentTextTests
{
    // '§' marks where the bad text goes and where the error must point.
    public static TheoryData<string, string, byte[]> BadText => new()
    {
        { "scenes", """{ "objects": [ { "name": "A§" } ] }""", new byte[] { 0xFF } },
        { "scenes", "{ \"objects\": [\n  { \"name\": \"Ü§\" } ] }", new byte[] { 0xC3 } },
        { "scenes", """{ "objects": [ { "name": "A" } ] }§""", new byte[] { 0xC0, 0x80 } },
        { "templates", """{ "objects": [ { "name": "T", "tag": "§" } ] }""", new byte[] { 0xED, 0xA0, 0x80 } },
        { "scenes", """{ "objects": [ { "name": "A§" } ] }""", "\\ud800"u8.ToArray() },
        { "scenes", """{ "objects": [ { "x§": 1 } ] }""", "\\udc00"u8.ToArray() },
        { "animators", """{ "states": [ { "name": "A§" } ] }""", "\\ud800"u8.ToArray() },
        { "animators", """{ "states": [ { "name": "A§" } ] }""", "\\ud800\\u0041"u8.ToArray() },
        { "animators", "{ \"states\": [\n { \"name\": \"Idle\", \"clip\": \"§\" } ] }", new byte[] { 0xF8, 0x88, 0x80, 0x80, 0x80 } },
    };

    [Theory]
    [MemberData(nameof(BadText))]
    public void Text_that_is_not_utf8_is_one_error_at_the_bad_byte_and_the_check_goes_on(string folder, string marked, byte[] bad)
    {
        var dir = Directory.CreateTempSubdirectory("content");
        try
        {
            foreach (var f in new[] { "scenes", "templates", "animators" }) Directory.CreateDirectory(Path.Combine(dir.FullName, f));
            int at = marked.IndexOf('§');
            // The bad bytes are spliced in as bytes because a .NET string can't carry them through
            // the encoder unchanged. Columns count characters, not bytes: in the case with Ü the
            // error is due at 2:15, although Ü takes two bytes.
            byte[] bytes = [.. Encoding.UTF8.GetBytes(marked[..at]), .. bad, .. Encoding.UTF8.GetBytes(marked[(at + 1)..])];
            File.WriteAllBytes(Path.Combine(dir.FullName, folder, "Bad.json"), bytes);
            // Good files on both sides of the bad one, and a bad one after it: all are checked.
            File.WriteAllText(Path.Combine(dir.FullName, "scenes", "A.json"), """{ "objects": [ { "name": "Keep" } ] }""");
            File.WriteAllText(Path.Combine(dir.FullName, "animators", "Z.json"), """{ "states": [ { "name": "A", "clip": "Gone" } ] }""");

            var source = new ContentSceneSource(dir.FullName, ContentFixture.Catalog);
            var result = ContentCheck.Run(source, () => new GameEngine(new EngineOptions { Log = new Logger() }));

            // One error comes from Bad.json and one from Z.json, so A.json must add none and the
            // bad text must not be reported twice. Bad.json comes first whichever folder it is in.
            Assert.Equal(2, result.Errors.Count);
            Assert.Equal($"content/{folder}/Bad.json:{Marker.PositionOf(marked)}: the text is not valid UTF-8", result.Errors[0].Message);
            Assert.StartsWith("content/animators/Z.json:1:", result.Errors[1].Message);
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void A_surrogate_pair_written_as_escapes_is_good_text()
    {
        // The raw string hands the escapes to the reader as text, and the pair D83D DC7B joins
        // into the single code point 1F47B.
        var graph = AnimatorControllerReader.Read("G", "content/animators/G.json", """{ "states": [ { "name": "\ud83d\udc7b" } ] }""");
        Assert.Equal("\U0001F47B", graph.States[0].Name);
    }

    [Fact]
    public void Long_names_are_cut_and_line_breaks_escaped_so_an_error_stays_one_short_line()
    {
        // The name holds a real line break, which is turned into a JSON escape below because a
        // bare one is not allowed inside a JSON string. Column 34 is the opening quote of the long
        // key.
        string longName = new string('k', 5000) + "\nend";
        var e = Assert.Throws<ContentException>(() =>
            AnimatorControllerReader.Read("G", "content/animators/G.json", $$"""{ "states": [ { "name": "A" } ], "{{longName.Replace("\n", "\\n")}}": 1 }"""));
        Assert.True(e.Message.StartsWith("content/animators/G.json:1:34: unknown key 'kkkk"), e.Message);
        Assert.Contains("…' in the file", e.Message);
        Assert.True(e.Message.Length < 200, e.Message);

        // The same limit is checked on the path through the engine, where the error is logged and
        // LoadScene returns false instead of throwing.
        using var f = new ContentFixture().Scene("Bad", $$"""{ "objects": [ { "name": "A", "components": [ { "type": "{{longName.Replace("\n", "\\n")}}" } ] } ] }""");
        Assert.False(f.Engine.Scenes.LoadScene("Bad"));
        var line = f.Test.Errors.Single();
        Assert.StartsWith("content/scenes/Bad.json:1:57: unknown component type 'kkk", line);
        Assert.True(line.Length < 200, line);
    }

    [Fact]
    public void An_exception_message_with_line_breaks_is_reported_on_one_line()
    {
        var e = new ContentException("content/scenes/A.json", "3:4", "couldn't create X: first\nsecond\r\nthird");
        Assert.Equal("content/scenes/A.json:3:4: couldn't create X: first\\nsecond\\r\\nthird", e.Message);
    }
}
