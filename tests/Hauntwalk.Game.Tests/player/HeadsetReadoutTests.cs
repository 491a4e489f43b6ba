/*
 * Tests three player helpers by what they leave behind: a device flag, a light's on or off state,
 * and a frame-rate text with its colour. Each test builds its own game, attaches the component,
 * runs frames and then reads the public fields or the log. The flashlight and readout tests go
 * through the Frame helpers, which set both keys before stepping, so a press is a key going from
 * up to down between two calls. The counter refreshes when its window goes past 0.5 s, so frame
 * counts and lengths are chosen to end just beyond that.
 */
using Hauntwalk.Engine;
using Hauntwalk.Game.Player;

namespace Hauntwalk.Game.Tests;

public class DeviceCheckTests
{
    [Theory]
    [InlineData("Oculus Go", 0, 1, true)]
    [InlineData("Oculus Go", 7, 1, true)]
    [InlineData("Gear VR", 0, 0, false)]
    [InlineData("oculus go", 0, 0, false)]
    [InlineData("Oculus Go ", 3, 3, false)]
    [InlineData("", 0, 0, false)]
    public void Only_the_exact_product_name_sets_the_flag_and_nothing_clears_it(string product, int before, int after, bool isGo)
    {
        using var t = new GameTest();
        // The runtime is set before the component exists, so the check finds this product name
        // whenever it reads it.
        t.Engine.Vr = new ScriptedVrRuntime { ProductName = product };
        var check = t.Create("Rig").AddComponent<DeviceCheck>();
        // The earlier value tells setting from counting: 7 becomes 1 on a match, while 3 survives
        // a mismatch.
        check.OculusGo = before;
        t.Frames(1);
        Assert.Equal((after, isGo), (check.OculusGo, check.IsOculusGo));
    }
}

public class FlashlightAndReadoutTests
{
    static void Frame(GameTest t, bool f, float delta = GameTest.Delta) => Frame(t, f ? Key.F : Key.None, delta);

    /// <summary>
    /// Both keys are written at every call, so naming one releases the other and Key.None releases
    /// both. BeginFrame comes first so that the keys set after it belong to the frame Step then
    /// runs.
    /// </summary>
    static void Frame(GameTest t, Key down, float delta = GameTest.Delta)
    {
        t.Engine.Input.BeginFrame();
        t.Engine.Input.SetKey(Key.F, down == Key.F);
        t.Engine.Input.SetKey(Key.F4, down == Key.F4);
        t.Engine.Step(delta);
    }

    [Fact]
    public void F_switches_the_light_alone_and_F4_the_readout_alone()
    {
        using var t = new GameTest();
        var rig = t.Create("Rig");
        var lamp = rig.AddComponent<Light>();
        rig.AddComponent<flashLight>();
        var label = t.Create("Fps").AddComponent<TextLabel>();
        var fps = label.SceneObject.AddComponent<TextFPSCounter>();
        Frame(t, Key.None);
        Frame(t, Key.F);
        Frame(t, Key.F);                             // held, not pressed again
        Assert.Equal((false, false), (lamp.Enabled, fps.show));
        Frame(t, Key.F4);
        Frame(t, Key.F4);
        Assert.Equal((false, true), (lamp.Enabled, fps.show));
        // F4 has to come up before it can count as a new press. F has been up since F4 first went
        // down, so it needs no such gap.
        Frame(t, Key.None);
        Frame(t, Key.F4);
        Frame(t, Key.F);
        Assert.Equal((true, false), (lamp.Enabled, fps.show));
    }

    [Fact]
    public void The_flashlight_without_a_light_does_nothing()
    {
        using var t = new GameTest();
        t.Create("Rig").AddComponent<flashLight>();
        Frame(t, true);
        Assert.Empty(t.Log.Lines);
    }

    /// <summary>
    /// The rate is frames divided by the window's length: 28 / 0.52 gives 53.85. Above 55 is green,
    /// above 30 is yellow, the rest is red.
    /// </summary>
    [Theory]
    [InlineData(31, 0.51f, "60.78 FPS", 0f, 1f, 0f)]
    [InlineData(28, 0.52f, "53.85 FPS", 1f, 0.9215686f, 0.0156863f)]
    [InlineData(10, 0.6f, "16.67 FPS", 1f, 0f, 0f)]
    [InlineData(11, 0.55f, "20.00 FPS", 1f, 0f, 0f)]
    [InlineData(55, 1f, "55.00 FPS", 1f, 0.9215686f, 0.0156863f)]   // the thresholds are strict
    [InlineData(30, 1f, "30.00 FPS", 1f, 0f, 0f)]
    public void A_window_shows_the_rate_with_two_decimals_in_its_colour(int frames, float seconds, string text, float r, float g, float b)
    {
        using var t = new GameTest();
        var label = t.Create("Fps").AddComponent<TextLabel>();
        var fps = label.SceneObject.AddComponent<TextFPSCounter>();
        fps.show = true;
        // All but the last frame stay inside the window; the last one takes it past 0.5 s. Binary
        // fractions keep a 1 s window exact, so 55 and 30 frames are those rates to the bit.
        float first = 1f / 128f, last = seconds - first * (frames - 1);
        // With 55 frames the first 54 take 54/128 = 0.42 s, and the last brings the other 0.58 s.
        for (int i = 0; i < frames - 1; i++) Frame(t, false, first);
        Assert.Equal("", label.text);
        Frame(t, false, last);
        Assert.Equal(text, label.text);
        Assert.Equal(new Color(r, g, b, 1f), label.color);
    }

    [Fact]
    public void Hidden_it_empties_the_label_at_every_refresh_and_keeps_counting_without_one()
    {
        using var t = new GameTest();
        var label = t.Create("Fps").AddComponent<TextLabel>();
        label.text = "old";
        label.color = Color.Blue;
        label.SceneObject.AddComponent<TextFPSCounter>();
        // 31 frames of 1/60 s make about 0.517 s, just enough to close one window.
        for (int i = 0; i < 31; i++) Frame(t, false);
        // Hiding clears the text but leaves the colour as it was.
        Assert.Equal(("", Color.Blue), (label.text, label.color));
        label.text = "again";
        for (int i = 0; i < 31; i++) Frame(t, false);
        Assert.Equal("", label.text);

        // A label named in the scene wins over the one on the object.
        var elsewhere = t.Create("Elsewhere").AddComponent<TextLabel>();
        var own = t.Create("Own").AddComponent<TextLabel>();
        var named = own.SceneObject.AddComponent<TextFPSCounter>();
        named.text = elsewhere;
        named.show = true;
        for (int i = 0; i < 31; i++) Frame(t, false);
        Assert.Equal("60.00 FPS", elsewhere.text);
        Assert.Equal("", own.text);

        using var bare = new GameTest();
        bare.Create("NoLabel").AddComponent<TextFPSCounter>().show = true;
        // 62 frames close two windows, so the missing label is met at two refreshes.
        for (int i = 0; i < 62; i++) Frame(bare, false);
        Assert.Empty(bare.Log.Lines);
    }
}
