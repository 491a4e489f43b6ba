using System.Collections;
using Hauntwalk.Engine;
using Hauntwalk.Game.Common;

namespace Hauntwalk.Game.Scares.Physics;

/// <summary>
/// Releases a flock: switches its bats on in list order with a short random pause between two
/// (none before the first, none after the last), so they burst out in a ragged stream.
/// </summary>
public sealed class batsRandomEnable : Script
{
    public List<Transform?> batRoots = new();

    MissingReferences missing;

    /// <summary>Bats switched on so far.</summary>
    public int Released { get; private set; }

    protected override void OnStart() => StartRoutine(Release());

    IEnumerator Release()
    {
        // An empty (or unset) list releases nothing: there is no first bat to switch on.
        if (batRoots is null || batRoots.Count == 0) yield break;
        int i = 0;
        while (true)
        {
            var bat = batRoots[i];
            // A missing entry keeps its place in the stream; the rest still come one by one.
            if (EngineObject.Alive(bat)) bat!.SceneObject.SetActive(true);
            else missing.Report(this, i, $"batRoots[{i}]");
            Released++;
            i++;
            if (i >= batRoots.Count) yield break;
            yield return Wait.Seconds(Random.Range(0.05f, 0.3f));
        }
    }
}
