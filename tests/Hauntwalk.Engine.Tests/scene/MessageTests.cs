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
        public bool? InWater;
        public void setInWater(bool value) => InWater = value;
    }

    [Fact]
    public void Run_starts_the_routine_and_a_missing_receiver_is_silent()
    {
        using var t = new TestEngine();
        var lamp = t.Create("Lamp").AddComponent<Lamp>();
        Assert.True(t.Engine.Messages.Send(lamp.SceneObject, "run"));
        Assert.Equal(1, lamp.Ticks);
        t.Frames(2);
        Assert.Equal(3, lamp.Ticks);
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
        t.Engine.Messages.Broadcast(lonely, "setInWater", false);
        Assert.Equal("message 'setInWater' sent to 'Rock' has no receiver", Assert.Single(t.Errors));
    }
}
