/*
 * Compares two sets of names: the headset actions in the game's catalogue, chosen by reflection,
 * and the type names written in the content's JSON, found by a text search. A name in the first
 * set but not in the second fails the test and is listed in its message.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Hauntwalk.Play;
using Hauntwalk.Engine.StateMachines;

namespace Hauntwalk.Tests;

/// <summary>Every controller and headset action, and the touchpad's drag, is met by a player somewhere in the shipped content.</summary>
public class HeadsetContentTests
{
    static readonly string[] HeadsetCategories = { "Oculus", "GearVR", "Quaternion" };

    [Fact]
    public void Every_controller_and_headset_action_and_the_touchpad_drag_are_placed_by_shipped_content()
    {
        string root = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ above the test");
        var placed = new HashSet<string>(StringComparer.Ordinal);
        // Only files directly in these folders are read, and a "type" at any depth of the JSON
        // counts.
        foreach (var folder in new[] { "scenes", "templates", "statemachines" })
            foreach (var file in Directory.GetFiles(Path.Combine(root, folder), "*.json"))
                foreach (Match m in Regex.Matches(File.ReadAllText(file), "\"type\"\\s*:\\s*\"([A-Za-z0-9_]+)\""))
                    placed.Add(m.Groups[1].Value);

        var wanted = GameBootstrap.Catalog.Actions.Types
            .Where(t => HeadsetCategories.Contains(t.GetCustomAttribute<ActionCategoryAttribute>(inherit: true)?.Name) || t.Name.EndsWith("VR", StringComparison.Ordinal))
            .Select(t => t.Name)
            .Append("GearVRInput")
            .ToArray();
        // Guards the check below, which would pass with next to nothing to look for if the filter
        // stopped matching.
        Assert.True(wanted.Length > 20, $"only {wanted.Length} headset actions found: {string.Join(", ", wanted)}");
        var missing = wanted.Where(name => !placed.Contains(name)).ToArray();
        Assert.True(missing.Length == 0, $"placed by no scene, template or state machine: {string.Join(", ", missing)}");
    }
}
