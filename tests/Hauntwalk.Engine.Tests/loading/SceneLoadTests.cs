/*
 * Checks what a good content file turns into. One large scene, Room, and its template, Bat, are
 * loaded and compared field by field, then loaded again to see what two loads share. Smaller
 * scenes cover the frame-by-frame pace of an asynchronous load, the per-engine template cache and
 * the order of a scene's roots. The tests build on ContentFixture for the folder and engine, and
 * on its Probe component to record what the loader set and when.
 */
using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests.Loading;

public class SceneLoadTests
{
    /// <summary>
    /// Rig refers to head, second and Lamp, which are listed after it, so references can be filled
    /// in only once the later objects are known. A parent is different and has to come first. Lamp
    /// is found by its name, as it has no id, while second is the id of a component.
    /// </summary>
    const string Room = """
    {
      "$schema": "../schema/scene.schema.json",
      "objects": [
        { "name": "Rig", "id": "rig", "tag": "Player", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
          "components": [
            { "type": "AudioSource", "id": "voice", "fields": { "volume": 0.25, "clip": "Sounds/Door" } },
            { "type": "Probe", "id": "main", "fields": {
                "speed": 0.8, "count": -4, "flag": true, "label": "hello", "mood": 7, "uv": [0.5, 2],
                "offset": [1, 0, -1], "turn": [0, 90, 0], "tint": [1, 0.5, 0], "weights": [1, 2.5], "names": ["a", "b"],
                "target": { "ref": "head" }, "anchor": { "ref": "head" }, "source": { "ref": "rig" },
                "other": { "ref": "second" }, "prefab": { "template": "Bat" }, "clip": null,
                "targets": [ { "ref": "rig" }, null, { "ref": "Lamp" } ],
                "curve": { "scale": 2, "keys": [ { "time": 0, "value": 1 }, { "time": 1, "value": 0.5 } ] },
                "hidden": 9, "Weight": 0.5 } }
          ] },
        { "name": "Head", "id": "head", "parent": "rig", "tag": "MainCamera", "position": [0, 1.7, 0],
          "components": [ { "type": "Camera" } ] },
        { "name": "Lamp", "active": false, "components": [ { "type": "Probe", "id": "second", "enabled": false, "fields": { "speed": 5 } } ] }
      ]
    }
    """;

    /// <summary>
    /// The root points at its own child, which lets the test see whether a copy is linked to its
    /// own Wing or to the template's.
    /// </summary>
    const string Bat = """
    { "objects": [
        { "name": "Bat", "components": [ { "type": "Probe", "fields": { "speed": 3, "target": { "ref": "Wing" }, "clip": "Sounds/Flap" } } ] },
        { "name": "Wing", "parent": "Bat" }
    ] }
    """;

    [Fact]
    public void A_scene_file_builds_its_objects_fields_references_templates_and_resources()
    {
        using var f = new ContentFixture().Scene("Room", Room).Template("Bat", Bat);
        Assert.True(f.Engine.Scenes.LoadScene("Room"));
        Assert.Empty(f.Test.Errors);

        var rig = f.Engine.Scenes.ActiveScene!.Roots[0];
        Assert.Equal(("Rig", "Player", true), (rig.Name, rig.Tag, rig.ActiveInHierarchy));
        Assert.Equal(new Vector3(1, 2, 3), rig.Transform.LocalPosition);
        // Angles are compared to three decimals, since turning degrees into a rotation and back is
        // not exact.
        Assert.Equal(90f, rig.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), rig.Transform.LocalScale);
        var head = rig.Transform.Find("Head")!.SceneObject;
        Assert.Same(head.GetComponent<Camera>(), f.Engine.MainCamera);

        var voice = rig.GetComponent<AudioSource>()!;
        Assert.Equal(0.25f, voice.volume);
        Assert.Equal("Sounds/Door", voice.clip!.Name);
        // The scene's clip comes from the engine's resource cache, so asking for the same path
        // gives the same instance.
        Assert.Same(voice.clip, f.Engine.Resources.Load<AudioClip>("Sounds/Door"));

        var p = rig.GetComponent<Probe>()!;
        Assert.Equal(0.8f, p.SpeedAtCreate);   // fields are in place before the create hook
        Assert.Equal((0.8f, -4, true, "hello"), (p.speed, p.count, p.flag, p.label));
        Assert.Equal(7, (int)p.mood);            // a number outside the enumeration is kept
        Assert.Equal(new Vector2(0.5f, 2), p.uv);
        Assert.Equal(new Vector3(1, 0, -1), p.offset);
        Assert.Equal(90f, Euler.FromRotation(p.turn).Y, 3);
        // The file gives three numbers, and the alpha left out becomes 1.
        Assert.Equal(new Color(1, 0.5f, 0, 1), p.tint);
        Assert.Equal(new[] { 1f, 2.5f }, p.weights);
        Assert.Equal(new[] { "a", "b" }, p.names);
        Assert.Same(head, p.target);
        Assert.Same(head.Transform, p.anchor);
        Assert.Same(voice, p.source);            // an object id for a component field: its first component of that type
        var lamp = f.Engine.Scenes.ActiveScene.Roots[1];
        var second = lamp.GetComponent<Probe>()!;
        Assert.Same(second, p.other);            // a component id, through an interface-typed field
        Assert.Null(p.clip);
        // A null in the list keeps its place, so the items after it don't move up. Lamp can be
        // referred to although it is inactive.
        Assert.Equal(new SceneObject?[] { rig, null, lamp }, p.targets);
        Assert.Equal(2f, p.curve!.scale);
        Assert.Equal(new[] { (0f, 1f), (1f, 0.5f) }, p.curve.keys.Select(k => (k.time, k.value)));
        // One is a private field and the other a property; both can be set from the file because
        // they carry DesignerSet.
        Assert.Equal((9f, 0.5), (p.Hidden, p.Weight));

        Assert.False(lamp.ActiveSelf);
        Assert.False(second.Enabled);
        Assert.Equal(-1f, second.SpeedAtCreate);  // an inactive object is not woken
        Assert.Equal(5f, second.speed);

        // The template is a detached object; its copies point inside themselves.
        var template = p.prefab!;
        // Having no scene keeps the template out of the running game and lets it outlive the scene
        // that first asked for it, as the second load below shows.
        Assert.Null(template.Scene);
        Assert.False(template.ActiveInHierarchy);
        var copy = f.Engine.Instantiate(template);
        var cp = copy.GetComponent<Probe>()!;
        Assert.Equal(3f, cp.speed);
        // The reference must lead to the copy's own Wing. If it still led to the template's, every
        // copy would share one detached target.
        Assert.Same(copy.Transform.Find("Wing")!.SceneObject, cp.target);
        Assert.Equal("Sounds/Flap", cp.clip!.Name);

        // Loading again builds a fresh scene that shares the template but no lists.
        Assert.True(f.Engine.Scenes.LoadScene("Room"));
        var p2 = f.Engine.Scenes.ActiveScene!.Roots[0].GetComponent<Probe>()!;
        Assert.NotSame(p, p2);
        // A shared list would let a change made in one loaded scene show up in the next.
        Assert.NotSame(p.weights, p2.weights);
        Assert.Same(template, p2.prefab);
    }

    [Fact]
    public void An_asynchronous_load_builds_a_few_objects_a_frame_and_wakes_them_when_done()
    {
        // Each object's speed is its own index, so the values seen at creation also prove the
        // order and that no object was mixed up with another.
        var objects = string.Join(",\n", Enumerable.Range(0, 10).Select(i =>
            $$"""{ "name": "O{{i}}", "components": [ { "type": "Probe", "fields": { "speed": {{i}} } } ] }"""));
        using var f = new ContentFixture().Scene("Big", $$"""{ "objects": [ {{objects}} ] }""");
        // Ten objects at two a step make five steps, and finishing takes one more. At one piece a
        // frame that is six frames, so progress goes up by a sixth each time: 0.167, 0.333 and so
        // on to 1.
        f.Source.ObjectsPerStep = 2;
        f.Engine.Scenes.PiecesPerFrame = 1;
        var op = f.Engine.Scenes.LoadSceneAsync("Big")!;
        var progress = new List<float>();
        while (!op.IsDone) { f.Test.Frames(1); progress.Add(op.Progress); }

        Assert.Equal(new[] { 0.167f, 0.333f, 0.5f, 0.667f, 0.833f, 1f }, progress.Select(x => MathF.Round(x, 3)));
        var probes = op.Scene!.Roots.Select(r => r.GetComponent<Probe>()!).ToList();
        // A -1 here would mean that an object was not woken by the time the load was done.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => (float)i), probes.Select(p => p.SpeedAtCreate));
    }

    [Fact]
    public void Templates_load_by_name_once_per_engine()
    {
        using var f = new ContentFixture().Template("Bat", Bat);
        var a = f.Source.LoadTemplate(f.Engine, "Bat");
        Assert.Same(a, f.Source.LoadTemplate(f.Engine, "Bat"));
        Assert.Equal("Bat", a.Name);
        Assert.Null(a.Scene);
        using var other = new TestEngine();
        // Bat names the clip Sounds/Flap, so the second engine needs a provider of its own before
        // it can load the template.
        other.Engine.Resources.AddProvider(new SoundsFor());
        // The same source serves both engines, but a template holds objects and assets that belong
        // to one engine, so the cache must keep them apart.
        Assert.NotSame(a, f.Source.LoadTemplate(other.Engine, "Bat"));
    }

    sealed class SoundsFor : IResourceProvider
    {
        /// <summary>
        /// Answers any path with a clip and ignores the type, which is enough here because Bat asks
        /// only for an AudioClip.
        /// </summary>
        public bool TryLoad(string path, Type type, out object? asset) { asset = new AudioClip(path, new float[1], 1000); return true; }
    }

    [Fact]
    public void A_flat_scene_keeps_its_roots_in_order_through_destroys_and_reparenting()
    {
        using var f = new ContentFixture().Scene("Flat", """{ "objects": [ { "name": "a" }, { "name": "b" }, { "name": "c" }, { "name": "d" }, { "name": "e" } ] }""");
        Assert.True(f.Engine.Scenes.LoadScene("Flat"));
        var scene = f.Engine.Scenes.ActiveScene!;
        string Names() => string.Join(",", scene.Roots.Select(r => r.Name));
        Assert.Equal("a,b,c,d,e", Names());

        // A copy of the list, so that the indexes keep meaning a to e after the scene's own list
        // has shrunk.
        var roots = scene.Roots.ToArray();
        f.Engine.Destroy(roots[1]);
        f.Engine.Destroy(roots[3]);
        // Destroyed objects are looked for only after a frame has run. Taking out b and d, which
        // are not neighbours, checks that the rest close up in order.
        f.Test.Frames(1);
        Assert.Equal("a,c,e", Names());

        roots[2].Transform.SetParent(roots[0].Transform, keepWorldPose: false);
        Assert.Equal("a,e", Names());
        // An object that becomes a root again goes to the end, not back to its old place. The
        // second, identical call must change nothing; adding c again would give a,e,c,c.
        roots[2].Transform.SetParent(null, keepWorldPose: false);
        roots[2].Transform.SetParent(null, keepWorldPose: false);
        Assert.Equal("a,e,c", Names());
    }
}
