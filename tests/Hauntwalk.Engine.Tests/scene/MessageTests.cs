/*
 * Checks calls made by operation name: messages to one object, broadcasts down a hierarchy, button
 * listeners and named routines. The receivers count or list their calls, and the error log shows
 * how a missing operation is reported. The second class sends all these kinds of call to one
 * script, to show that they accept the same methods and share one error text.
 */
using System.Collections;
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

public class MessageTests
{
    sealed class Lamp : Script
    {
        public int Runs, Ticks;
        public IEnumerator run()
        {
            Runs++;
            while (true) { Ticks++; yield return null; }
        }
    }

    sealed class Wet : Script
    {
        /// <summary>
        /// Null until called, which tells a missing call from one that passed false.
        /// </summary>
        public bool? InWater;
        public void setInWater(bool value) => InWater = value;
    }

    [Fact]
    public void Run_starts_the_routine_and_a_missing_receiver_is_silent()
    {
        using var t = new TestEngine();
        var lamp = t.Create("Lamp").AddComponent<Lamp>();
        Assert.True(t.Engine.Messages.Send(lamp.SceneObject, "run"));
        // The message starts the method as a routine, whose first segment runs within Send; two
        // frames then bring the count to 3.
        Assert.Equal(1, lamp.Ticks);
        t.Frames(2);
        Assert.Equal(3, lamp.Ticks);
        // A routine started by a message can be stopped by its name.
        lamp.StopRoutine("run");

        var empty = t.Create("Empty");
        Assert.False(t.Engine.Messages.Send(empty, "run"));
        Assert.Empty(t.Log.Lines);
    }

    [Fact]
    public void Broadcast_reaches_descendants_and_reports_a_missing_receiver()
    {
        using var t = new TestEngine();
        var root = t.Create("Player");
        var child = t.Create("Feet");
        child.Transform.SetParent(root.Transform);
        var wet = child.AddComponent<Wet>();
        t.Engine.Messages.Broadcast(root, "setInWater", true);
        Assert.True(wet.InWater);

        var lonely = t.Create("Rock");
        // Unlike the plain Send above, a broadcast that finds no receiver logs an error.
        t.Engine.Messages.Broadcast(lonely, "setInWater", false);
        Assert.Equal("message: 'Rock' has no operation 'setInWater' taking one argument", Assert.Single(t.Errors));
    }
}

public class OperationRuleTests
{
    // One class, reached by every kind of call by name: a private operation and a routine qualify,
    // a property accessor and a generic method do not.
    sealed class Cabinet : Script
    {
        public readonly List<string> Calls = new();
        void Open() => Calls.Add("Open");
        public void Tilt(float degrees) => Calls.Add($"Tilt {degrees}");
        System.Collections.IEnumerator Creak() { Calls.Add("Creak"); yield break; }
        public int Hinges { get; set; }
        public void Lock<T>() { }
    }

    [Fact]
    public void Messages_listeners_and_named_routines_share_one_rule_set_and_one_missing_text()
    {
        using var t = new TestEngine();
        var cabinet = t.Create("Cabinet").AddComponent<Cabinet>();
        t.Engine.Messages.Send(cabinet.SceneObject, "Open");
        t.Engine.Messages.Send(cabinet.SceneObject, "Tilt", 12f);
        var canvas = UiFixture.ScreenCanvas(t.Engine);
        var button = UiFixture.Element<Image>(canvas, "Go", new System.Numerics.Vector2(100, 40)).SceneObject.AddComponent<Button>();
        button.onClick.listeners.Add(new UiListener(cabinet, "Open"));
        // The argument is held as text and becomes a float for Tilt.
        button.onClick.listeners.Add(new UiListener(cabinet, "Tilt", "30"));
        t.Frames(1);
        button.Press();
        cabinet.StartRoutine("Creak");
        Assert.Equal(new[] { "Open", "Tilt 12", "Open", "Tilt 30", "Creak" }, cabinet.Calls);
        cabinet.Calls.Clear();

        // Besides the accessor and the generic method, StopAllRoutines is refused; Cabinet does
        // not declare it.
        foreach (var name in new[] { "set_Hinges", "Lock", "StopAllRoutines" })
            Assert.Null(Operations.Find(typeof(Cabinet), name, withArgument: false));
        button.onClick.listeners.Add(new UiListener(cabinet, "Shut"));
        // The missing third listener is reported, but the two before it still run.
        button.Press();
        t.Engine.Messages.Send(cabinet.SceneObject, "Shut", requireReceiver: true);
        Assert.Equal(new[] { "Open", "Tilt 30" }, cabinet.Calls);
        // Only the prefix differs: it names the button for a listener and says "message" for a
        // send.
        Assert.Equal(new[] { "Go/Button: Cabinet has no operation 'Shut' taking no argument", "message: 'Cabinet' has no operation 'Shut' taking no argument" }, t.Errors);
    }
}
