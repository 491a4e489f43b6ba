/*
 * Drives DoorActivator and DestroyByContact with hand-delivered trigger and collision events, so
 * no physics step decides when a contact happens. Both tests build their volume through
 * TriggerFixture, then read the result from the animator flag, the audio event stream, the destroy
 * counter and the log.
 */
using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Triggers;

namespace Hauntwalk.Game.Tests;

public class DoorAndDestroyTests
{
    static AudioClip Clip(string name) => new(name, new float[4410], 44100);

    [Fact]
    public void The_door_plays_open_close_open_as_separate_one_shots_and_ends_open()
    {
        using var t = new GameTest();
        // The Animator and AudioSource go on ahead of the DoorActivator, while the volume is still
        // inactive, so both are present when the door becomes active.
        var f = new TriggerFixture(t, typeof(DoorActivator), wire: false, before: new[] { typeof(Animator), typeof(AudioSource) });
        var animator = f.Volume.GetComponent<Animator>()!;
        var source = f.Volume.GetComponent<AudioSource>()!;
        var hum = Clip("hum");
        source.clip = hum;
        source.loop = true;
        source.Play();
        var door = (DoorActivator)f.Component;
        door.openSound = Clip("open");
        door.closeSound = Clip("close");
        var heard = new List<AudioEvent>();
        // Subscribing after source.Play() keeps the start of the hum out of the list, which should
        // hold only what the door plays.
        t.Engine.Audio.Event += heard.Add;

        // Untagged visitors must neither sound nor move the door.
        f.Run("enter:Untagged exit:Untagged");
        Assert.Empty(heard);
        Assert.False(animator.GetBool("Open"));

        f.Run("enter:Player");
        Assert.True(animator.GetBool("Open"));
        f.Run("exit:Player");
        Assert.False(animator.GetBool("Open"));
        f.Run("enter:Player");

        Assert.Equal(new[] { "OneShot open 1", "OneShot close 1", "OneShot open 1" },
            heard.Select(e => $"{e.Kind} {e.Clip!.Name} {e.VolumeScale}"));
        Assert.All(heard, e => Assert.Same(source, e.Source));
        Assert.True(animator.GetBool("Open"));
        // The looping hum is still the source's clip and still playing, which shows that one-shots
        // neither replace nor stop it.
        Assert.Same(hum, source.clip);
        Assert.True(source.IsPlaying);
        Assert.Empty(t.Log.Lines);
    }

    [Fact]
    public void Destroy_by_contact_destroys_whatever_enters_or_hits_it_and_counts_each_contact()
    {
        using var t = new GameTest();
        var f = new TriggerFixture(t, typeof(DestroyByContact), wire: false);
        var pit = (DestroyByContact)f.Component;
        var player = f.Intruder(Tags.Player);
        var ball = f.Intruder(Tags.Untagged);
        var rock = t.Create("rock");

        // Player and ball arrive as trigger contacts and the rock as a collision; all three raise
        // the same counter, whatever the tag.
        t.Engine.Lifecycle.SendTriggerEnter(f.Volume, player);
        t.Engine.Lifecycle.SendTriggerEnter(f.Volume, ball);
        t.Engine.Lifecycle.SendCollisionEnter(f.Volume, new Collision(rock, null, Vector3.Zero, Vector3.UnitY, Vector3.Zero));
        Assert.Equal(3, pit.destroyCount);
        Assert.True(player.SceneObject == null);
        Assert.True(ball.SceneObject == null);
        Assert.False(EngineObject.Alive(rock));

        // Each contact counts, even one from an object already on its way out (a second collider of it,
        // or the same frame's second report), and destroying it again does no harm.
        t.Engine.Lifecycle.SendCollisionEnter(f.Volume, new Collision(rock, null, Vector3.Zero, Vector3.UnitY, Vector3.Zero));
        t.Engine.Lifecycle.SendTriggerEnter(f.Volume, ball);
        Assert.Equal(5, pit.destroyCount);
        // A frame lets any pending destruction finish; the count must stay at 3 + 2 = 5.
        t.Frames(1);
        Assert.Equal(5, pit.destroyCount);
        Assert.False(EngineObject.Alive(rock));
        Assert.Empty(t.Log.Lines);
    }
}
