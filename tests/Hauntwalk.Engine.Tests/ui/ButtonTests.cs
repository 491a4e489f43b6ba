/*
 * Checks what a Button calls when pressed. Listeners come in two kinds: content ones, kept in
 * onClick.listeners as a target, an operation name and an optional text argument, and run-time
 * ones added as delegates with AddListener. Setup gives a button on a canvas and a CallRecorder on
 * a separate object, and the tests press the button and compare the calls recorded. The last test
 * builds its own template to see where the listeners of a copy lead.
 */
using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

public class ButtonTests
{
    /// <summary>
    /// The caller must dispose the returned engine. No listeners are attached yet, so each test
    /// adds its own.
    /// </summary>
    static (TestEngine, Button, CallRecorder) Setup()
    {
        var t = new TestEngine();
        var canvas = UiFixture.ScreenCanvas(t.Engine);
        var button = UiFixture.Element<Image>(canvas, "Go", new Vector2(100, 40)).SceneObject.AddComponent<Button>();
        var rec = t.Create("Receiver").AddComponent<CallRecorder>();
        return (t, button, rec);
    }

    [Fact]
    public void Content_listeners_run_before_run_time_ones_and_removing_run_time_listeners_keeps_the_content_ones()
    {
        var (t, button, rec) = Setup();
        using var _ = t;
        button.onClick.listeners.Add(new UiListener(rec, nameof(CallRecorder.Ping)));
        button.onClick.listeners.Add(new UiListener(rec, nameof(CallRecorder.Say), "hello"));
        button.onClick.AddListener(() => rec.Calls.Add("runtime"));
        t.Frames(1);

        button.Press();
        Assert.Equal(new[] { "Ping", "Say hello", "runtime" }, rec.Calls);

        // Only the delegate goes; the two entries in the listeners list still run on the next
        // press.
        button.onClick.RemoveAllListeners();
        rec.Calls.Clear();
        button.Press();
        Assert.Equal(new[] { "Ping", "Say hello" }, rec.Calls);

        // Press itself respects interactable, so calling it from code does not get past a disabled
        // button.
        button.interactable = false;
        rec.Calls.Clear();
        button.Press();
        Assert.Empty(rec.Calls);
    }

    [Theory]
    [InlineData(nameof(CallRecorder.Count), "7", "Count 7")]
    [InlineData(nameof(CallRecorder.Level), "0.25", "Level 0.25")]
    [InlineData(nameof(CallRecorder.Flag), "true", "Flag True")]
    public void Content_arguments_are_converted_to_the_operation_parameter(string method, string arg, string expected)
    {
        var (t, button, rec) = Setup();
        using var _ = t;
        button.onClick.listeners.Add(new UiListener(rec, method, arg));
        t.Frames(1);
        button.Press();
        Assert.Equal(new[] { expected }, rec.Calls);
    }

    [Fact]
    public void A_listener_naming_a_missing_operation_or_a_bad_argument_reports_once_and_the_others_still_run()
    {
        var (t, button, rec) = Setup();
        using var _ = t;
        // The two failing listeners come before Ping, so Ping is recorded only if a failure does
        // not stop the list.
        button.onClick.listeners.Add(new UiListener(rec, "Nope"));
        button.onClick.listeners.Add(new UiListener(rec, nameof(CallRecorder.Count), "many"));
        button.onClick.listeners.Add(new UiListener(rec, nameof(CallRecorder.Ping)));
        t.Frames(1);
        button.Press();
        button.Press();
        Assert.Equal(new[] { "Ping", "Ping" }, rec.Calls);
        // Two presses with two bad listeners could give four errors; two means that each is
        // reported on the first press only.
        Assert.Equal(2, t.Errors.Count());
        Assert.Contains(t.Errors, l => l.Contains("has no operation 'Nope' taking no argument"));
        Assert.Contains(t.Errors, l => l.Contains("'many'") && l.Contains("Int32"));
    }

    [Fact]
    public void A_copy_of_a_template_button_calls_its_own_copy_and_shares_no_run_time_listeners()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        var template = e.CreateTemplate("Panel");
        var rec = template.AddComponent<CallRecorder>();
        var child = e.CreateTemplate("Go");
        child.Transform.SetParent(template.Transform, false);
        var button = child.AddComponent<Button>();
        // The listener points at the recorder on the template's own root. Instantiate has to
        // redirect it to the recorder of the new copy, or the presses below would be recorded on
        // the template.
        button.onClick.listeners.Add(new UiListener(rec, nameof(CallRecorder.Ping)));

        var one = e.Instantiate(template);
        var two = e.Instantiate(template);
        var b1 = one.Transform.Find("Go")!.SceneObject.GetComponent<Button>()!;
        var b2 = two.Transform.Find("Go")!.SceneObject.GetComponent<Button>()!;
        int runtime = 0;
        // Added after both copies exist and to b1 alone, so b2 must not run it.
        b1.onClick.AddListener(() => runtime++);
        t.Frames(1);

        b2.Press();
        Assert.Equal(0, runtime);
        Assert.Equal(new[] { "Ping" }, two.GetComponent<CallRecorder>()!.Calls);
        Assert.Empty(one.GetComponent<CallRecorder>()!.Calls);
        Assert.Empty(rec.Calls);
        b1.Press();
        Assert.Equal(1, runtime);
    }
}
