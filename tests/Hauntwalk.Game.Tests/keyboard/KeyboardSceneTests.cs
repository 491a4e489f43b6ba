/*
 * Loads two small scenes from a temporary content folder and walks Desk, Hall, Desk within one
 * game, so the keyboard registry has already seen the panels of a visit that is over. The
 * constructor writes the folder and Dispose removes it again. Clicks go through the engine's
 * lifecycle to objects looked up by name, and at the end the registry's entries are compared with
 * the panels of the active scene.
 */
using Hauntwalk.Engine;
using KirraIME;

namespace Hauntwalk.Game.Tests.Keyboard;

/// <summary>The registry outlives scenes: panels of a scene that was left must not hide the panels of its next visit.</summary>
public sealed class KeyboardSceneTests : IDisposable
{
    /// <summary>
    /// The fresh Guid gives each test instance its own folder, so one instance's Dispose cannot
    /// delete content another is still loading.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "hauntwalk-keyboard-" + Guid.NewGuid().ToString("N"));

    const string Desk = """
    { "objects": [
      { "name": "Letters", "components": [ { "type": "KeyboardScript", "fields": { "KBLan": 0, "EngType": 0 } } ] },
      { "name": "a", "parent": "Letters", "components": [ { "type": "Button" } ] },
      { "name": "Capitals", "components": [ { "type": "KeyboardScript", "fields": { "KBLan": 0, "EngType": 1 } } ] },
      { "name": "Shift", "parent": "Capitals", "components": [ { "type": "Button" } ] },
      { "name": "Field", "components": [ { "type": "MyInputField" }, { "type": "InputFieldManager", "fields": { "LocaleArray": [0] } } ] }
    ] }
    """;

    public KeyboardSceneTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "scenes", "Desk.json"), Desk);
        File.WriteAllText(Path.Combine(root, "scenes", "Hall.json"), """{ "objects": [ { "name": "Floor" } ] }""");
    }

    public void Dispose()
    {
        // A folder that is still held open must not turn a passed test into a failed one.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Searches the roots and their direct children, no deeper. Single throws on a missing or
    /// doubled name, so names in Desk must stay unique.
    /// </summary>
    static SceneObject Find(GameTest t, string name) => t.Engine.Scenes.ActiveScene!.Roots
        .SelectMany(r => r.Transform.Children.Select(c => c.SceneObject).Prepend(r)).Single(o => o.Name == name);

    static void Click(GameTest t, string name)
    {
        var o = Find(t, name);
        t.Engine.Lifecycle.SendPointerClick(o, new PointerEvent { Target = o });
    }

    [Fact]
    public void Leaving_a_scene_and_coming_back_still_shows_its_keyboard_and_types()
    {
        using var t = new GameTest(new ContentSceneSource(root, ComponentCatalog.FromAssemblies(typeof(GameEngine).Assembly, typeof(KeyboardScript).Assembly)));
        foreach (var scene in new[] { "Desk", "Hall", "Desk" })
        {
            Assert.True(t.Engine.Scenes.LoadScene(scene), string.Join("\n", t.Errors));
            t.Frames(1);
        }
        Click(t, "Field");
        Assert.True(Find(t, "Letters").ActiveSelf);
        Click(t, "a");
        Assert.Equal("a", Find(t, "Field").GetComponent<MyInputField>()!.Text);
        Click(t, "Field");
        // Puts the capitals on show by hand, so that Shift has to find this visit's Letters to
        // bring them back.
        Find(t, "Letters").SetActive(false);
        Find(t, "Capitals").SetActive(true);
        Click(t, "Shift");
        Assert.True(Find(t, "Letters").ActiveSelf);
        // Only this visit's panels are left in the registry.
        var entries = KeyboardManager.Instance(t.Engine).GetLocaleKeyboards<Type_ENG>(KeyboardLanguage.English)!;
        Assert.Equal([Find(t, "Letters"), Find(t, "Capitals")], entries.Select(e => e.Keyboard));
        Assert.Empty(t.Errors);
    }
}
