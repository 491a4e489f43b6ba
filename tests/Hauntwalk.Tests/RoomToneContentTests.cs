/*
 * Loads one of three scenes from the real content, collects its looping audio sources after one
 * frame, then measures from each path point that tour.json gives for that scene to those sources.
 * A point out of reach goes into a list that is asserted once at the end, so one failure names all
 * the quiet spots.
 */
using System.Numerics;
using System.Text.Json;
using Hauntwalk.Cli;
using Hauntwalk.Engine;
using Hauntwalk.Play;

namespace Hauntwalk.Tests;

/// <summary>What the player hears on the way round, read from the content without a sound device.</summary>
public class RoomToneContentTests
{
    [Theory]
    [InlineData("Manor")]
    [InlineData("Grounds")]
    [InlineData("Shed")]
    public void Every_point_the_tour_walks_is_within_reach_of_a_looping_room_tone(string scene)
    {
        var content = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ above the test");
        using var engine = GameBootstrap.CreateEngine(new GameSetup { ContentRoot = content, Log = new Logger() });
        Assert.True(engine.Scenes.LoadScene(scene));
        engine.Step(1f / 60f);
        var tones = engine.Scenes.FindAll<AudioSource>(includeInactive: true).Where(s => s.loop && s.clip is not null).ToList();

        using var tour = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "tour.json")));
        var quiet = new List<string>();
        foreach (var stop in tour.RootElement.GetProperty("stops").EnumerateArray())
        {
            if (stop.GetProperty("scene").GetString() != scene || !stop.TryGetProperty("path", out var path)) continue;
            foreach (var point in path.EnumerateArray())
            {
                // A path point holds x and z; 1.7 is the ear's height. A source blended below 0.5
                // counts at any distance; otherwise one with maxDistance 10 counts only nearer
                // than 8.
                var ear = new Vector3(point[0].GetSingle(), 1.7f, point[1].GetSingle());
                // Well inside the range, not at its faded edge.
                bool heard = tones.Any(t => t.spatialBlend < 0.5f || Vector3.Distance(t.Transform.Position, ear) < t.maxDistance * 0.8f);
                if (!heard) quiet.Add($"{stop.GetProperty("name").GetString()} at {ear}");
            }
        }
        Assert.True(quiet.Count == 0, "no room tone reaches: " + string.Join("; ", quiet));
    }
}
