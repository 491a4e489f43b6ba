using System.Diagnostics;

namespace Hauntwalk.Play;

/// <summary>
/// --watch: notices when a content file of the playing scene changes on disk. It looks at the
/// scene's own file and every template, animator graph and state-machine graph (any of them may be used by it), by
/// time and size, at most every <see cref="Interval"/> of wall time.
/// </summary>
sealed class ContentWatcher(string contentRoot)
{
    public static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(200);
    // Every kind of content file a scene may name, besides scenes themselves.
    static readonly string[] WatchedFolders = { "templates", Engine.Animation.AnimatorControllerFiles.Folder, Engine.StateMachines.StateMachineFiles.Folder };

    readonly Dictionary<string, (DateTime, long)> seen = new(StringComparer.Ordinal);
    readonly Stopwatch clock = Stopwatch.StartNew();
    TimeSpan next;
    string? scene;

    /// <summary>Notes the files as they are now and says so in the log.</summary>
    public void Start(Engine.GameEngine engine)
    {
        var name = engine.Scenes.ActiveScene?.Name;
        Changed(name, now: true);
        engine.Log.Info($"watching the content files of '{name}' (its scene, the templates, animator and state-machine graphs): an edit reloads it");
    }

    /// <summary>True when a file of the scene changed since the last look; a new scene is only noted.</summary>
    public bool Changed(string? activeScene, bool now = false)
    {
        if (!now && clock.Elapsed < next) return false;
        next = clock.Elapsed + Interval;
        if (activeScene is null) return false;
        bool newScene = !string.Equals(scene, activeScene, StringComparison.Ordinal);
        scene = activeScene;
        bool changed = false;
        var current = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in Files(activeScene))
        {
            current.Add(file);
            var info = new FileInfo(file);
            var stamp = info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1L);
            if (!seen.TryGetValue(file, out var before) || before != stamp) changed = true;
            seen[file] = stamp;
        }
        foreach (var gone in seen.Keys.Where(k => !current.Contains(k)).ToList())
        {
            seen.Remove(gone);
            changed = true;
        }
        return changed && !newScene;
    }

    IEnumerable<string> Files(string activeScene)
    {
        yield return Path.Combine(contentRoot, "scenes", activeScene + ".json");
        foreach (var folder in WatchedFolders)
        {
            var dir = Path.Combine(contentRoot, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var f in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal)) yield return f;
        }
    }
}
