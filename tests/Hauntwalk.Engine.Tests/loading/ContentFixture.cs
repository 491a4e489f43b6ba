/*
 * Gives the loading tests a real content directory on disk and an engine that reads from it. A
 * test chains Scene, Template and Machine to write JSON files, then loads them by name through the
 * engine or the source. The component types below are the targets those files fill in, including
 * some that fail on purpose.
 */
using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests.Loading;

/// <summary>A throwaway content/ directory, an engine that loads from it, a few sounds to refer to and a mesh that cannot be made.</summary>
public sealed class ContentFixture : IDisposable
{
    /// <summary>
    /// The fresh name for each fixture keeps tests that run side by side out of each other's files.
    /// </summary>
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "hauntwalk-content-" + Guid.NewGuid().ToString("N"));
    public TestEngine Test { get; } = new();
    public GameEngine Engine => Test.Engine;
    public ContentSceneSource Source { get; }

    /// <summary>
    /// Built from both assemblies, so a scene file can name engine components as well as Probe and
    /// Grumpy. It is shared by the fixtures, not rebuilt for each.
    /// </summary>
    public static readonly ComponentCatalog Catalog =
        ComponentCatalog.FromAssemblies(typeof(GameEngine).Assembly, typeof(ContentFixture).Assembly);

    public ContentFixture()
    {
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "templates"));
        Source = new ContentSceneSource(Root, Catalog);
        Engine.Scenes.Source = Source;
        Engine.Resources.AddProvider(new Sounds());
    }

    /// <summary>
    /// Returns the fixture so that calls chain. Giving the same name again overwrites the earlier
    /// file.
    /// </summary>
    public ContentFixture Scene(string name, string json) { Write("scenes", name, json); return this; }
    public ContentFixture Template(string name, string json) { Write("templates", name, json); return this; }
    public ContentFixture Machine(string name, string json) { Write(StateMachineFiles.Folder, name, json); return this; }

    void Write(string folder, string name, string json)
    {
        var path = Path.Combine(Root, folder, name + ".json");
        // The constructor makes just the scenes and templates folders; this covers the state
        // machine folder and names with a subfolder in them.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    /// <summary>Every object of every loaded scene.</summary>
    public int ObjectCount() => Engine.Scenes.LoadedScenes.Sum(s => s.Roots.Sum(Count));

    /// <summary>
    /// Counts the object itself and then its whole subtree, so a root with two childless children
    /// gives 3.
    /// </summary>
    static int Count(SceneObject o) => 1 + o.Transform.Children.Sum(c => Count(c.SceneObject));

    public void Dispose()
    {
        // The engine goes first, while its content still exists. An IOException from the delete is
        // swallowed, so a file still held open does not fail a test that passed.
        Test.Dispose();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }

    sealed class Sounds : IResourceProvider
    {
        public bool TryLoad(string path, Type type, out object? asset)
        {
            // The triangle names vertex 3 while there are just 0, 1 and 2, which gives the error
            // tests a resource that is found but can't be made. An AudioClip under "Sounds/" gets
            // 10 ms of silence; anything else is reported as missing.
            if (type == typeof(MeshData) && path == "Meshes/Broken")
                asset = new MeshData(path, [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], new Vector2[3], [0, 1, 3]);
            else asset = type == typeof(AudioClip) && path.StartsWith("Sounds/", StringComparison.Ordinal)
                ? new AudioClip(path, new float[480], 48000) : null;
            return asset is not null;
        }
    }
}

public enum Mood { Calm = 0, Scared = 1 }

public interface IProbe { float Speed { get; } }

public struct Key
{
    public float time;
    public float value;
}

public sealed class Curve
{
    public float scale = 1f;
    public List<Key> keys = new();
}

/// <summary>A component with a field of every kind a scene file can set.</summary>
public sealed class Probe : Script, IProbe
{
    [Tooltip("Metres a second.")]
    [Range(0, 5)]
    public float speed = 1f;
    public int count = 3;
    public bool flag;
    public string label = "none";
    public Mood mood;
    public Vector2 uv;
    public Vector3 offset;
    public Quaternion turn = Quaternion.Identity;
    public Color tint = Color.White;
    public List<float> weights = new();
    public string[] names = Array.Empty<string>();
    public SceneObject? target;
    public Transform? anchor;
    public AudioSource? source;
    public IProbe? other;
    public SceneObject? prefab;
    public AudioClip? clip;
    public List<SceneObject> targets = new();
    public Curve? curve;
    [SceneName] public string nextScene = "";
    /// <summary>
    /// Private, but open to scene files through the attribute; Hidden lets a test read back what
    /// was set.
    /// </summary>
    [DesignerSet] float hidden = -1f;
    [DesignerSet] public double Weight { get; set; }
    [DesignerSet] public int Strict
    {
        get => strict;
        // A negative value throws from the setter itself, so a load finds out while building the
        // object, not while reading the file.
        set => strict = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "must be 0 or more");
    }
    int strict;

    public float Hidden => hidden;
    public float Speed => speed;
    /// <summary>What the fields were when the create hook ran.</summary>
    public float SpeedAtCreate { get; private set; } = -1f;

    /// <summary>
    /// Copies speed at the moment of the hook, so a test can tell whether the fields were filled
    /// before it; -1 means the hook has not run.
    /// </summary>
    protected override void OnCreate() => SpeedAtCreate = speed;
}

/// <summary>A component whose constructor fails.</summary>
public sealed class Grumpy : Component
{
    public Grumpy() => throw new InvalidOperationException("not today");
}
