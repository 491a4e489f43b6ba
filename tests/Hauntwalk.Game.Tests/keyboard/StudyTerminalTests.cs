/*
 * Loads the Manor scene, stands the player before the terminal and works it by turning the camera
 * and pushing click gestures. Study holds the running game and records one-shot sounds, while its
 * helpers find objects by name, aim at them and press keys. A frame must run after aiming, so the
 * gaze target is current, and another after the gesture, so the click is handled. Results are read
 * from labels, the door's animator, the recorded sounds and the log.
 */
using System.Numerics;
using Hauntwalk.Engine;
using KirraIME;
using Hauntwalk.Game.Player;

namespace Hauntwalk.Game.Tests.Keyboard;

/// <summary>The study's terminal in the Manor as the game loads it, typed on by the gaze as a player would.</summary>
public sealed class StudyTerminalTests
{
    /// <summary>
    /// Built once and used by each Study, from the engine's assembly and the game's, so that scene
    /// files can name components of both.
    /// </summary>
    static readonly ComponentCatalog Catalog =
        ComponentCatalog.FromAssemblies(typeof(GameEngine).Assembly, typeof(OVR_RB_Player).Assembly);

    sealed class Study : IDisposable
    {
        public GameTest T { get; }
        /// <summary>
        /// Kept in the order heard, as source name and clip name. Recording starts after the scene
        /// has loaded.
        /// </summary>
        public readonly List<(string Source, string Clip)> Sounds = new();

        public Study()
        {
            var root = ContentRoot.Find() ?? throw new InvalidOperationException("no content/ above the test");
            T = new GameTest(new ContentSceneSource(root, Catalog));
            T.Engine.Resources.AddProvider(Hauntwalk.Game.Tests.Assets.TestAssets.Shared);
            Assert.True(T.Engine.Scenes.LoadScene("Manor"), string.Join("\n", T.Errors));
            T.Engine.Audio.Event += e => { if (e.Kind == AudioPlayKind.OneShot) Sounds.Add((e.Source.Name, e.Clip!.Name)); };
            T.Frames(2);
            // In front of the terminal, as the tour stands.
            var player = T.Engine.Scenes.ActiveScene!.Roots.First(o => o.CompareTag(Tags.Player));
            player.Transform.Position = new Vector3(9.0f, 1f, 9.6f);
            // Speed gathered in the first two frames would otherwise carry the player off the spot
            // just set.
            player.GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
            T.Frames(5);
        }

        public Transform Eye => T.Engine.MainCamera!.Transform;

        public IEnumerable<SceneObject> All() => T.Engine.Scenes.ActiveScene!.Roots.SelectMany(Below);
        /// <summary>
        /// Lists a parent before its children and includes inactive objects, so hidden panels can
        /// be found too.
        /// </summary>
        static IEnumerable<SceneObject> Below(SceneObject o) => o.Transform.Children.SelectMany(c => Below(c.SceneObject)).Prepend(o);
        /// <summary>
        /// Throws if the name is missing or used twice in the scene.
        /// </summary>
        public SceneObject Find(string name) => All().Single(o => o.Name == name);

        /// <summary>
        /// Forward is +Z. An offset of (1, 0, 1) gives a yaw of 45°; one of (0, -1, 1) gives an
        /// arcsine of -45°, negated because a positive pitch tips forward down. The point must
        /// differ from the eye's position, or the division by a zero length yields NaN.
        /// </summary>
        public void LookAt(Vector3 point)
        {
            var d = point - Eye.Position;
            Eye.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(d.X, d.Z), -MathF.Asin(d.Y / d.Length()), 0);
        }

        /// <summary>Looks at the object and clicks the touchpad; fails unless the gaze was on it.</summary>
        public void GazeClick(SceneObject o)
        {
            LookAt(o.Transform.Position);
            T.Frames(1);
            Assert.Same(o, T.Engine.Ui.CurrentEventSystem!.GazeTarget);
            T.Engine.Gestures.Push(GestureKind.Click);
            T.Frames(1);
        }

        /// <summary>
        /// Panels share key names such as Submit, so only a shown button counts, and exactly one
        /// must match. The search is made anew for each key because Shift and Change swap the panel
        /// in between.
        /// </summary>
        public void Type(params string[] keys)
        {
            foreach (var k in keys)
                GazeClick(All().Single(o => o.Name == k && o.ActiveInHierarchy && o.GetComponent<Button>() is not null));
        }

        public string Text(string label) => Find(label).GetComponent<TextLabel>()!.text;

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void The_keyboard_opens_in_front_of_the_gaze_at_reading_distance_facing_the_player_and_moves_with_its_field()
    {
        using var s = new Study();
        var field = s.Find("PasswordField");
        s.GazeClick(field);
        var panel = s.Find("KeyboardEnglish");
        Assert.True(panel.ActiveInHierarchy);

        var eye = s.Eye;
        var toPanel = panel.Transform.Position - eye.Position;
        Assert.InRange(toPanel.Length(), 0.7f, 1.0f);
        // Straight ahead, a little below the field looked at, which stays in view above the keys.
        float below = MathF.Acos(Vector3.Dot(Vector3.Normalize(toPanel), eye.Forward)) * 180f / MathF.PI;
        // The angle from the arccosine has no sign, so the check on Y below is what proves the
        // panel lies downward.
        Assert.InRange(below, 10f, 30f);
        Assert.True(toPanel.Y < 0f);
        // A dot product above 0.99 allows about 8° of tilt. The panel's forward points away from
        // the eye, along the line of sight.
        Assert.True(Vector3.Dot(panel.Transform.Forward, Vector3.Normalize(toPanel)) > 0.99f, "the keyboard does not face the eye");
        // A key is large enough to aim at: some 4° or more across.
        var key = panel.Transform.Find("r")!;
        float keyMetres = 40f * key.LossyScale.X;
        // The angle comes from half the key's width over the distance: at 0.85 m, 4° needs a key
        // some 6 cm wide.
        Assert.True(2f * MathF.Atan(keyMetres / 2f / toPanel.Length()) * 180f / MathF.PI >= 4f);

        // The screen is carried off: the keyboard keeps its place before the field.
        var offset = panel.Transform.Position - field.Transform.Position;
        s.Find("Screen").Transform.Position += new Vector3(0f, 0.3f, -0.5f);
        s.T.Frames(1);
        // The offset was taken before the move, so equality within a millimetre means panel and
        // field shifted alike.
        Assert.Equal(offset, panel.Transform.Position - field.Transform.Position, new Near(0.001f));
        Assert.Empty(s.T.Errors);
    }

    [Fact]
    public void A_wrong_word_is_denied_with_its_sound_and_the_right_one_granted_and_the_bookcase_opens_when_looked_at()
    {
        using var s = new Study();
        var door = s.Find("HiddenDoor").GetComponent<Animator>()!;
        var lamp = s.Find("SecretLamp");

        s.GazeClick(s.Find("PasswordField"));
        s.Type("c", "r", "o", "w", "Submit");
        Assert.Equal("ACCESS DENIED", s.Text("PasswordResult"));
        Assert.Contains(("TerminalSpeaker", "Sounds/TerminalDenied"), s.Sounds);
        Assert.False(door.GetBool("Open"));

        s.Type("r", "a", "v", "e", "x", "Backspace", "n");
        // Backspace removes the x, leaving five masked letters. Had the four of the denied word
        // stayed in the field, there would be nine stars.
        Assert.Equal("*****", s.Find("PasswordField").GetComponent<MyInputField>()!.Text);
        s.Type("Submit");
        Assert.Equal("ACCESS GRANTED", s.Text("PasswordResult"));
        Assert.Contains(("TerminalSpeaker", "Sounds/TerminalGranted"), s.Sounds);
        Assert.Contains(s.T.Log.Texts(LogLevel.Info), l => l.Contains("the password is right", StringComparison.Ordinal));

        // Behind the player's shoulder it waits, its latch heard giving there; it grinds open as the player turns to it.
        Assert.Contains(("StudyLock", "Sounds/LatchGives"), s.Sounds);
        s.LookAt(s.Find("Monitor").Transform.Position);
        s.T.Frames(60);
        // Sixty frames are one second: the right word alone has not opened the door by then.
        Assert.False(door.GetBool("Open"));
        Assert.DoesNotContain(("StudyLock", "Sounds/BookcaseGrind"), s.Sounds);
        s.LookAt(s.Find("Bookcase").Transform.Position);
        s.T.Frames(2);
        Assert.True(door.GetBool("Open"));
        Assert.True(lamp.ActiveSelf);
        Assert.Contains(("StudyLock", "Sounds/BookcaseGrind"), s.Sounds);
        Assert.Empty(s.T.Errors);
    }

    [Fact]
    public void A_player_who_never_turns_still_hears_the_bookcase_open_and_the_name_field_shows_what_was_typed()
    {
        using var s = new Study();
        s.GazeClick(s.Find("PasswordField"));
        s.Type("r", "a", "v", "e", "n", "Submit");
        s.LookAt(s.Find("Monitor").Transform.Position);
        // Nine seconds without a look at the bookcase must be enough for it to open by itself.
        s.T.Frames(60 * 9);
        Assert.True(s.Find("HiddenDoor").GetComponent<Animator>()!.GetBool("Open"));
        Assert.Contains(("StudyLock", "Sounds/BookcaseGrind"), s.Sounds);
        // The open terminal still answers each word; the bookcase opens only the once.
        s.GazeClick(s.Find("PasswordField"));
        s.Type("x", "Submit");
        Assert.Equal("ACCESS DENIED", s.Text("PasswordResult"));
        s.Type("r", "a", "v", "e", "n", "Submit");
        Assert.Equal("ACCESS GRANTED", s.Text("PasswordResult"));
        Assert.Single(s.Sounds, p => p.Clip == "Sounds/BookcaseGrind");

        s.GazeClick(s.Find("NameField"));
        // The capitals stay up until Shift is pressed again, so the second Shift is needed before
        // "d" can be found. Change then brings up the symbols for "!".
        s.Type("Shift", "E", "Shift", "d", "g", "a", "r", "Change", "!", "Submit");
        Assert.Equal("Result: Edgar!", s.Text("NameResult"));
        // The name field's submit writes to its own label and must leave the password's result as
        // it was.
        Assert.Equal("ACCESS GRANTED", s.Text("PasswordResult"));
        Assert.Empty(s.T.Errors);
    }

    [Fact]
    public void Every_key_is_named_for_what_it_types_and_shows_its_caption()
    {
        using var s = new Study();
        var panels = s.All().Where(o => o.GetComponent<KeyboardScript>() is not null).ToList();
        // The expected order is that of the scene's hierarchy, as All walks it.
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
            // Only keys that type a character must show their own name; for the others the caption
            // need only match CaptionOf.
            if (KeyNames.Of(k.Name) == KeyAction.Type) Assert.Equal(k.Name, caption);
        });
    }

    sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Equal values must share a hash, and nearness within a tolerance cannot be hashed by
        /// coordinates, so one constant serves all vectors.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
