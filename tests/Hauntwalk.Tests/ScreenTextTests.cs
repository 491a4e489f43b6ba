/*
 * Checks which text labels ScreenText.Lines reports for what the player's camera shows. The test
 * builds one scene with three signs placed around the head and one label on a screen canvas, runs
 * a single frame and compares the lines. WindowScenes holds the content folder the engine reads,
 * and it is disposed after the engine, which the test method's using closes first.
 */
using Hauntwalk.Play;

namespace Hauntwalk.Tests;

public sealed class ScreenTextTests : IDisposable
{
    readonly Window.WindowScenes scenes = new();

    public void Dispose() => scenes.Dispose();

    /// <summary>
    /// Gives two JSON objects, a canvas and its label, with no comma after them, so the caller adds
    /// it. The position is pasted in as raw JSON and must be an array. The label finds its parent
    /// by name, so names must differ. At scale 0.01 the 100 by 40 rectangle is 1 by 0.4 units in
    /// the world.
    /// </summary>
    static string Sign(string name, string text, string position) => $$"""
      { "name": "{{name}}", "position": {{position}}, "scale": [0.01, 0.01, 0.01],
        "components": [ { "type": "RectTransform", "fields": { "sizeDelta": [100, 40] } }, { "type": "Canvas", "fields": { "renderMode": 1 } } ] },
      { "name": "{{name}}Text", "parent": "{{name}}", "components": [ { "type": "RectTransform", "fields": { "sizeDelta": [100, 40] } }, { "type": "TextLabel", "fields": { "text": "{{text}}" } } ] }
    """;

    [Fact]
    public void The_screenshots_text_lists_the_labels_in_view_and_on_the_screen_but_not_those_behind_or_beside_the_head()
    {
        scenes.Add("Signs", $$"""
        { "objects": [
          { "name": "Head", "tag": "MainCamera", "position": [0, 1.5, 0], "components": [ { "type": "Camera" } ] },
          {{Sign("Ahead", "in front", "[0, 1.5, 3]")}},
          {{Sign("Behind", "at the back", "[0, 1.5, -3]")}},
          {{Sign("Aside", "far to the right", "[30, 1.5, 1]")}},
          { "name": "Hud", "components": [ { "type": "RectTransform" }, { "type": "Canvas" } ] },
          { "name": "HudText", "parent": "Hud", "components": [ { "type": "RectTransform", "fields": { "sizeDelta": [200, 40] } }, { "type": "TextLabel", "fields": { "text": "on the screen" } } ] }
        ] }
        """);
        using var engine = GameBootstrap.CreateEngine(new GameSetup { ContentRoot = scenes.Root });
        Assert.True(engine.Scenes.LoadScene("Signs"));
        engine.Step(1 / 60f);
        // Each line is the label's object name, a colon and its text. Sorting keeps the test free
        // of the order in which labels are found.
        Assert.Equal(["AheadText: in front", "HudText: on the screen"], Desktop.Ui.ScreenText.Lines(engine).Order());
    }
}
