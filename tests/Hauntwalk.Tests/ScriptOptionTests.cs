/*
 * Feeds --script values to headless runs of two small scenes written per test. Bad times, angles
 * and key names must end the run with one error line and exit code 2. Extreme values that the
 * parser accepts must still reach the last frame with exit code 0. A further test measures how far
 * a held key carries a walker, reading its position from the closing line.
 */
using Hauntwalk.Cli;

namespace Hauntwalk.Tests;

/// <summary>--script values that make no sense are refused up front; values that still reach physics in play do not end the run.</summary>
public sealed class ScriptOptionTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "hauntwalk-script-" + Guid.NewGuid().ToString("N"));

    // A walker on a floor, wired like the Manor's player; its speed is filled in per test.
    const string Walk = """
    { "objects": [
        { "name": "Touchpad", "id": "touchpad", "components": [ { "type": "TouchpadGestureSource" } ] },
        { "name": "Floor", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "fields": { "size": [40, 1, 40] } } ] },
        { "name": "Player", "id": "player", "position": [0, 1, 0],
          "components": [
            { "type": "RigidBody", "fields": { "mass": 70, "freezeRotation": true } },
            { "type": "CapsuleCollider", "fields": { "radius": 0.4, "height": 2 } },
            { "type": "OVR_RB_Player", "fields": { "m_speed": SPEED, "m_GestureSource": { "ref": "touchpad" } } } ] },
        { "name": "Body", "parent": "player" },
        { "name": "Head", "parent": "player", "tag": "MainCamera", "position": [0, 0.7, 0], "components": [ { "type": "Camera" } ] }
    ] }
    """;

    public ScriptOptionTests() => Directory.CreateDirectory(Path.Combine(root, "scenes"));

    /// <summary>
    /// Takes the bare scene name, the same one that --scene is given. The scenes folder comes from
    /// the constructor.
    /// </summary>
    void Scene(string name, string json) => File.WriteAllText(Path.Combine(root, "scenes", name + ".json"), json);

    (int Code, string[] Lines) Run(params string[] args)
    {
        var output = new StringWriter();
        int code = CommandLine.Run(args, output, root);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// The bad entry comes first in each script, because the test rebuilds the expected message
    /// from the text before the first comma. Key names are matched by case ('w' is refused, W is
    /// not), and neither a number such as 23 nor None passes as a key.
    /// </summary>
    [Theory]
    [InlineData("0:yaw=NaN,f10:swipe-left", "'NaN' is not an angle in degrees from -1000000 to 1000000")]
    [InlineData("0:yaw=1e39,f10:swipe-left", "'1e39' is not an angle in degrees from -1000000 to 1000000")]
    [InlineData("0:yaw=-Infinity,f10:swipe-left", "'-Infinity' is not an angle in degrees from -1000000 to 1000000")]
    [InlineData("0:pitch=2e6", "'2e6' is not an angle in degrees from -1000000 to 1000000")]
    [InlineData("NaN:click", "'NaN' is not a time in seconds or a frame like f120")]
    [InlineData("Infinity:click", "'Infinity' is not a time in seconds or a frame like f120")]
    [InlineData("f-Infinity:click", "'f-Infinity' is not a time in seconds or a frame like f120")]
    [InlineData("0:hold=Q1", "'Q1' is not a key name like W, LeftShift or F")]
    [InlineData("0:hold=w", "'w' is not a key name like W, LeftShift or F")]
    [InlineData("0:release=23", "'23' is not a key name like W, LeftShift or F")]
    [InlineData("0:hold=None", "'None' is not a key name like W, LeftShift or F")]
    public void Script_times_and_angles_that_are_not_finite_or_make_no_sense_are_refused_with_one_line(string script, string cause)
    {
        Scene("Walk", Walk.Replace("SPEED", "0.8"));
        var run = Run("--headless", "--scene", "Walk", "--frames", "120", "--delta", "0.0166667", "--script", script);
        Assert.Equal($"error: --script: script entry '{script.Split(',')[0]}': {cause}", run.Lines.Single());
        Assert.Equal(2, run.Code);
    }

    /// <summary>
    /// The first row's speed of 3e38 still fits a float (the maximum is about 3.4e38); one frame of
    /// it covers 3e38 × 0.0166667, about 5e36, which matches the "e36" looked for. It must give one
    /// error line and no more over 120 frames. The second row uses angles exactly on the limit of
    /// 1000000, which are allowed, and expects no report at all.
    /// </summary>
    [Theory]
    [InlineData("3e38", "f1:swipe-left", "error: Player/RigidBody: position (0, 0.9")]
    [InlineData("0.8", "0:yaw=1e6,f10:swipe-left,f30:yaw=-1e6", null)]
    public void A_walk_with_absurd_but_valid_numbers_plays_to_the_end(string speed, string script, string? report)
    {
        Scene("Walk", Walk.Replace("SPEED", speed));
        var run = Run("--headless", "--scene", "Walk", "--frames", "120", "--delta", "0.0166667", "--script", script);
        Assert.Equal(0, run.Code);
        Assert.StartsWith("info: end: 120 frames, scene 'Walk'", run.Lines[^1]);
        if (report is null) Assert.Single(run.Lines);
        else
        {
            // Everything but the closing line: the bad position is reported once, not again on
            // each later frame.
            var line = Assert.Single(run.Lines[..^1]);
            Assert.StartsWith(report, line);
            Assert.Contains("e36) is not one physics can use", line);
        }
    }

    // The key-walking rig: W walks it along its facing (+z).
    const string KeyWalk = """
    { "objects": [
        { "name": "Floor", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "fields": { "size": [40, 1, 40] } } ] },
        { "name": "Walker", "tag": "MainCamera", "position": [0, 0.95, 0],
          "components": [ { "type": "Camera" }, { "type": "CharacterController", "fields": { "radius": 0.3, "height": 1.8 } },
                          { "type": "GVRPlayerMovement", "fields": { "maxVelocity": 2, "acceleration": 0.1 } }, { "type": "KeepGrounded" } ] }
    ] }
    """;

    /// <summary>
    /// The scene must have a camera, as the number is cut out of the closing line: "camera at (" is
    /// 11 characters long, ^1 drops the last bracket, and the third part is z. For "camera at
    /// (0.000, 0.950, 1.500)" the result is 1.5. The invariant culture keeps the dot a decimal
    /// point on every machine.
    /// </summary>
    static float EndZ(string[] lines)
    {
        var end = lines[^1];
        Assert.StartsWith("info: end:", end);
        var at = end[(end.IndexOf("camera at (", StringComparison.Ordinal) + 11)..^1].Split(", ");
        return float.Parse(at[2], System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void A_held_key_walks_the_key_rig_until_it_is_released()
    {
        Scene("Keys", KeyWalk);
        // The list ends in "--frames", so the first item added after it has to be the frame count.
        string[] run = ["--headless", "--scene", "Keys", "--delta", "0.0166667", "--frames"];
        float still = EndZ(Run([.. run, "120"]).Lines);
        float walked = EndZ(Run([.. run, "120", "--script", "0.2:hold=W,1.2:release=W"]).Lines);
        // 120 frames last 2 s and 180 last 3 s, with W released at 1.2 s in both. Equal distances
        // show that the walker had stopped by 2 s and did not drift in the second after.
        float later = EndZ(Run([.. run, "180", "--script", "0.2:hold=W,1.2:release=W"]).Lines);
        Assert.Equal(0f, still, 3);
        Assert.True(walked > 1f, $"one second of W walked {walked} m");
        Assert.Equal(walked, later, 3);
    }

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
