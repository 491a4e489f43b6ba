/*
 * Checks how the engine's scene manager replaces one scene with another, refuses bad names and
 * finishes an asynchronous load. WithScenes gives each test a fresh engine with two scenes built
 * in code, and each test loads A first so that there is something to replace or to leave alone.
 * Results are read from the manager, from lookups by object name, and from Witness, a script that
 * writes down its callbacks in the order they arrive.
 */
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

public class SceneManagerTests
{
    sealed class Witness : Script
    {
        public readonly List<string> Trace = new();
        protected override void OnCreate() => Trace.Add("create");
        protected override void OnStart() => Trace.Add("start");
        protected override void OnSceneLoaded(Scene scene) => Trace.Add("loaded " + scene.Name);
        protected override void OnDestroyed() => Trace.Add("destroyed");
    }

    static TestEngine WithScenes(int objectsInB = 3)
    {
        var t = new TestEngine();
        t.Engine.Scenes.Source = new CodeSceneSource()
            .Add("A", (e, s) => e.CreateObject("InA").AddComponent<Witness>())
            .Add("B", (e, s) => { for (int i = 0; i < objectsInB; i++) e.CreateObject("InB" + i); });
        return t;
    }

    [Fact]
    public void Loading_replaces_the_scene_but_keeps_what_is_kept_across_loads()
    {
        using var t = WithScenes();
        Assert.True(t.Engine.Scenes.LoadScene("A"));
        var w = t.Engine.Scenes.FindFirst<Witness>()!;
        // The list is held separately because w compares equal to null once its object is
        // destroyed, while the list can still be read for the final "destroyed" entry.
        var trace = w.Trace;
        var keeper = t.Create("Keeper");
        var kept = keeper.AddComponent<Witness>();
        t.Engine.KeepAcrossLoads(keeper);
        // OnStart needs a frame to run: the load alone gives "create" and "loaded A", and this
        // frame adds "start".
        t.Frames(1);
        Assert.Equal(new[] { "create", "loaded A", "start" }, trace);

        Assert.True(t.Engine.Scenes.LoadScene("B"));
        Assert.True(w == null);
        Assert.Equal("destroyed", trace[^1]);
        Assert.True(keeper.ActiveInHierarchy);
        Assert.Equal("B", t.Engine.Scenes.ActiveScene!.Name);
        Assert.Equal("loaded B", kept.Trace[^1]);
        Assert.NotNull(t.Engine.Scenes.FindActiveObject("InB0"));
        Assert.Null(t.Engine.Scenes.FindActiveObject("InA"));
        Assert.Equal("A", t.Engine.Scenes.PreviousSceneName);   // where the player came from
    }

    [Theory]
    [InlineData("../A")]
    [InlineData("/etc/passwd")]
    [InlineData("a\\b")]
    [InlineData("")]
    [InlineData("Nowhere")]
    public void Bad_or_unknown_names_are_refused_with_one_error_and_nothing_changes(string name)
    {
        using var t = WithScenes();
        t.Engine.Scenes.LoadScene("A");
        Assert.False(t.Engine.Scenes.LoadScene(name));
        Assert.Null(t.Engine.Scenes.LoadSceneAsync(name));
        // One error for each of the two refused calls, the direct and the asynchronous.
        Assert.Equal(2, t.Errors.Count());
        Assert.Equal("A", t.Engine.Scenes.ActiveScene!.Name);
        // A was the first scene, so a refused load that still recorded a previous name would show
        // up here.
        Assert.Null(t.Engine.Scenes.PreviousSceneName);
        Assert.NotNull(t.Engine.Scenes.FindActiveObject("InA"));
    }

    [Fact]
    public void An_asynchronous_load_finishes_in_a_later_frame_and_activates_at_once()
    {
        using var t = WithScenes();
        t.Engine.Scenes.LoadScene("A");
        var op = t.Engine.Scenes.LoadSceneAsync("B")!;
        Assert.False(op.IsDone);
        Assert.NotNull(t.Engine.Scenes.FindActiveObject("InA"));
        t.Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("B", t.Engine.Scenes.ActiveScene!.Name);
        Assert.Null(t.Engine.Scenes.FindActiveObject("InA"));
    }
}
