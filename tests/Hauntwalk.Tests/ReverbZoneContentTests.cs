using System.Numerics;
using System.Text.Json;
using Hauntwalk.Cli;
using Hauntwalk.Engine;
using Hauntwalk.Play;

namespace Hauntwalk.Tests;

/// <summary>Which room's reverb the player hears on the way round, read from the content with the game's own mixer.</summary>
public class ReverbZoneContentTests
{
    sealed class Ears : IDisposable
    {
        readonly GameEngine engine;
        readonly AudioMixer mixer = new();
        readonly SceneObject ear;

        public Ears(string scene)
        {
            var content = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ above the test");
            engine = GameBootstrap.CreateEngine(new GameSetup { ContentRoot = content, Log = new Logger() });
            Assert.True(engine.Scenes.LoadScene(scene));
            engine.Step(1f / 60f);
            ear = engine.CreateObject("TestEar");
            // The boards over the player's head: a ceiling of a room or the roof of a shed.
            Roofs = engine.Scenes.FindAll<Transform>(includeInactive: true)
                .Where(t => t.Name.EndsWith("Ceiling", StringComparison.Ordinal) || t.Name.EndsWith("Roof", StringComparison.Ordinal)).ToList();
            Tour = Path.Combine(content, "tour.json");
        }

        public IReadOnlyList<Transform> Roofs { get; }
        public string Tour { get; }

        /// <summary>The reverb the mixer picks for a listener standing at the point.</summary>
        public ReverbKind? At(Vector3 point)
        {
            ear.Transform.Position = point;
            mixer.Mix(1f / 60f, ear.Transform, engine.Audio.Zones);
            return mixer.Zone;
        }

        /// <summary>Under a roof by more than <paramref name="margin"/> (less than 0 reaches past its edge).</summary>
        public bool UnderARoof(Vector3 point, float margin) => Roofs.Any(r =>
        {
            Vector3 c = r.Position, half = Vector3.Abs(r.LossyScale) * 0.5f;
            return c.Y > point.Y && MathF.Abs(point.X - c.X) <= half.X - margin && MathF.Abs(point.Z - c.Z) <= half.Z - margin;
        });

        public void Dispose() => engine.Dispose();
    }

    [Theory]
    [InlineData("Manor")]
    [InlineData("Grounds")]
    [InlineData("Shed")]
    public void Every_step_of_the_tour_stands_in_a_reverb_zone_and_outside_only_under_the_sky(string scene)
    {
        using var ears = new Ears(scene);
        using var tour = JsonDocument.Parse(File.ReadAllText(ears.Tour));
        var faults = new List<string>();
        Vector2? from = null;
        foreach (var stop in tour.RootElement.GetProperty("stops").EnumerateArray())
        {
            if (stop.GetProperty("scene").GetString() != scene) { from = null; continue; }
            if (!stop.TryGetProperty("path", out var path)) continue;
            string name = stop.GetProperty("name").GetString()!;
            foreach (var point in path.EnumerateArray())
            {
                var to = new Vector2(point[0].GetSingle(), point[1].GetSingle());
                // Every 10 cm along the way, so a doorway between two zones cannot hide in a gap.
                var start = from ?? to;
                int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(start, to) / 0.1f));
                for (int i = from is null ? steps : 1; i <= steps; i++)
                {
                    var at = Vector2.Lerp(start, to, i / (float)steps);
                    var ear = new Vector3(at.X, 1.7f, at.Y);
                    var kind = ears.At(ear);
                    // A doorway or the eaves are neither: within a wall's width of a roof's edge either kind fits.
                    bool indoors = ears.UnderARoof(ear, 0.3f), outdoors = !ears.UnderARoof(ear, -0.3f);
                    if (kind is null) faults.Add($"{name}: no reverb at {ear}");
                    else if (kind == ReverbKind.Outside ? indoors : outdoors)
                        faults.Add($"{name}: {kind} at {ear}, {(indoors ? "under a roof" : "under the sky")}");
                }
                from = to;
            }
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults.Take(12)) + (faults.Count > 12 ? $" and {faults.Count - 12} more" : ""));
    }

    [Theory]
    [InlineData("Manor", 0f, 2.5f, ReverbKind.Hall)]            // the hall
    [InlineData("Manor", 8.6f, 2.0f, ReverbKind.Hall)]          // the chapel
    [InlineData("Manor", 0f, 11f, ReverbKind.SmallRoom)]        // the parlour
    [InlineData("Manor", 8.6f, 9.6f, ReverbKind.SmallRoom)]     // the study
    [InlineData("Manor", -4.65f, 16f, ReverbKind.Corridor)]     // the corridor of lamps
    [InlineData("Manor", -16.4f, 22.05f, ReverbKind.Corridor)]  // the passage to the nursery
    [InlineData("Manor", -15.55f, 6f, ReverbKind.SmallRoom)]    // the scullery
    [InlineData("Manor", -15.05f, 25.6f, ReverbKind.SmallRoom)] // the nursery
    [InlineData("Manor", 0f, -8f, ReverbKind.Outside)]          // the front garden
    [InlineData("Grounds", 0f, -4f, ReverbKind.Outside)]        // the garden path
    [InlineData("Grounds", -19.5f, -12f, ReverbKind.SmallRoom)] // the shed from outside
    [InlineData("Shed", -19.5f, -12f, ReverbKind.SmallRoom)]    // inside the shed
    [InlineData("Shed", -14.8f, -12f, ReverbKind.Outside)]      // its doorstep
    [InlineData("Grounds", 8f, 21f, ReverbKind.Outside)]        // by the pond
    public void Each_room_rings_as_its_kind(string scene, float x, float z, ReverbKind expected)
    {
        using var ears = new Ears(scene);
        Assert.Equal(expected, ears.At(new Vector3(x, 1.7f, z)));
    }
}
