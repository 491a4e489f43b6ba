using Hauntwalk.Cli;
using Hauntwalk.Engine;

namespace Hauntwalk.Tests;

/// <summary>The altar's handbell and music box answer the hand's motion, not any motion: a shake rings, a steady twist plays.</summary>
public class ChapelHandTests
{
    const string Rings = "ChapelHandbell/ChapelHandbell: 'Still' -> 'Ringing'";
    const string Plays = "ChapelMusicBox/ChapelMusicBox: 'Winding' -> 'Playing'";

    // The hand moved a little every frame from frame 60: `step` degrees of yaw/pitch/roll each, `frames` of them.
    static string Steady(float yaw, float pitch, float roll, int frames) =>
        string.Join(",", Enumerable.Range(1, frames).Select(i =>
            FormattableString.Invariant($"f{60 + i}:rhand={yaw * i}/{pitch * i}/{roll * i}")));

    public static TheoryData<string, string, bool, bool> Moves => new()
    {
        { "standing still", "1:yaw=0", false, false },
        { "a shake of the hand", "1:rhand=0/50/0,1.1:rhand=0/0/0", true, false },
        { "a slow swing up", Steady(0, 0.5f, 0, 80), false, false },
        { "the wrist turned steadily", Steady(0, 0, 5, 60), false, true },
        { "a flick of the wrist", "1:rhand=0/0/40,1.05:rhand=0/0/0", false, false },
        { "the head turned steadily, the hand at rest", string.Join(",", Enumerable.Range(1, 60).Select(i => $"f{60 + i}:yaw={2 * i}")), false, false },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Rings_and_plays_only_for_their_own_motions(string move, string script, bool rings, bool plays)
    {
        var output = new StringWriter();
        int code = CommandLine.Run(new[] { "--headless", "--scene", "Manor", "--frames", "240", "--delta", "0.0166667", "--script", script }, output,
            ContentRoot.Find());
        Assert.Equal(0, code);
        string log = output.ToString();
        Assert.True(log.Contains(Rings) == rings, $"{move}: the handbell {(rings ? "did not ring" : "rang")}");
        Assert.True(log.Contains(Plays) == plays, $"{move}: the music box {(plays ? "did not play" : "played")}");
    }
}
