using Hauntwalk.Engine;
using Hauntwalk.Game.Assets;
using KirraIME;
using Hauntwalk.Game.Player;

namespace Hauntwalk.Game.Tests.Keyboard;

/// <summary>The study's terminal in the Manor as the game loads it.</summary>
public sealed class StudyTerminalTests
{
    static readonly ComponentCatalog Catalog =
        ComponentCatalog.FromAssemblies(typeof(GameEngine).Assembly, typeof(OVR_RB_Player).Assembly);

    static GameTest Manor()
    {
        var root = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ above the test");
        var t = new GameTest(new ContentSceneSource(root, Catalog));
        t.Engine.Resources.AddProvider(Hauntwalk.Game.Tests.Assets.TestAssets.Shared);
        Assert.True(t.Engine.Scenes.LoadScene("Manor"), string.Join("\n", t.Errors));
        t.Frames(2);
        return t;
    }

    static IEnumerable<SceneObject> All(GameTest t) => t.Engine.Scenes.ActiveScene!.Roots.SelectMany(Below);
    static IEnumerable<SceneObject> Below(SceneObject o) => o.Transform.Children.SelectMany(c => Below(c.SceneObject)).Prepend(o);
    static SceneObject Find(GameTest t, string name) => All(t).Single(o => o.Name == name);

    static void Click(GameTest t, SceneObject o)
    {
        t.Engine.Lifecycle.SendPointerClick(o, new PointerEvent { Target = o });
        t.Frames(1);
    }

    static void Type(GameTest t, params string[] keys)
    {
        foreach (var k in keys)
            Click(t, All(t).Single(o => o.Name == k && o.ActiveInHierarchy && o.GetComponent<Button>() is not null));
    }

    [Fact]
    public void The_right_password_opens_the_hidden_door_and_lights_the_lamp_behind_it()
    {
        using var t = Manor();
        var lamp = Find(t, "SecretLamp");
        var door = Find(t, "HiddenDoor").GetComponent<Animator>()!;
        var field = Find(t, "PasswordField");

        Click(t, field);
        Type(t, "r", "a", "v", "e", "x", "Backspace", "n");
        Assert.Equal("*****", field.GetComponent<MyInputField>()!.Text);
        Type(t, "Submit");
        Assert.Equal("Result: *****", Find(t, "PasswordResult").GetComponent<TextLabel>()!.text);
        Assert.True(lamp.ActiveSelf);
        Assert.True(door.GetBool("Open"));
        Assert.Empty(t.Errors);
        Assert.Contains(t.Log.Texts(LogLevel.Info), l => l.Contains("the password is right", StringComparison.Ordinal));
    }

    [Fact]
    public void A_wrong_password_leaves_the_door_shut_and_the_name_field_shows_what_was_typed_with_capitals_and_symbols()
    {
        using var t = Manor();
        Click(t, Find(t, "PasswordField"));
        Type(t, "c", "r", "o", "w", "Submit");
        Assert.False(Find(t, "SecretLamp").ActiveSelf);

        Click(t, Find(t, "NameField"));
        Type(t, "Shift", "E", "Shift", "d", "g", "a", "r", "Change", "!", "Submit");
        Assert.Equal("Result: Edgar!", Find(t, "NameResult").GetComponent<TextLabel>()!.text);
        Assert.Equal("Result: ****", Find(t, "PasswordResult").GetComponent<TextLabel>()!.text);
    }

    [Fact]
    public void Every_key_is_named_for_what_it_types_and_shows_its_caption()
    {
        using var t = Manor();
        var panels = All(t).Where(o => o.GetComponent<KeyboardScript>() is not null).ToList();
        Assert.Equal(["KeyboardEnglish", "KeyboardEnglishCapital", "KeyboardSymbol", "KeyboardSymbolShift"], panels.Select(p => p.Name));
        Assert.All(panels, p => Assert.False(p.ActiveSelf));
        // A key writes its caption when it first wakes, as its panel is first shown.
        foreach (var p in panels) p.SetActive(true);
        var keys = panels.SelectMany(p => p.GetComponentsInChildren<Button>(includeInactive: true)).ToList();
        Assert.Contains(keys, k => k.Name == "q");
        Assert.Contains(keys, k => k.Name == "Q");
        Assert.Contains(keys, k => k.Name == "\\");
        Assert.All(keys, k =>
        {
            var caption = k.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true)!.text;
            Assert.Equal(KeyCaption.CaptionOf(k.SceneObject), caption);
            if (KeyNames.Of(k.Name) == KeyAction.Type) Assert.Equal(k.Name, caption);
        });
    }
}
