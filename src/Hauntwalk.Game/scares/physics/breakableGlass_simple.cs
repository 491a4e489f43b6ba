using Hauntwalk.Engine;
using Hauntwalk.Game.Common;

namespace Hauntwalk.Game.Scares.Physics;

/// <summary>
/// A pane that breaks: the intact "MESH" goes, the pieces under "PARTS" come loose and fly along the
/// forward axis of the "DIRECTION" marker, each with a strength of its own.
/// </summary>
public sealed class breakableGlass_simple : Script
{
    public float forceMultiplier = 1f;
    public bool breakOnAwake = true;

    Transform? direction;
    readonly List<Transform> pieces = new();
    MissingReferences missing;

    const int SlotMesh = 0, SlotParts = 1, SlotDirection = 2;

    /// <summary>How many times the glass has broken (a second break pushes the loose pieces again).</summary>
    public int Breaks { get; private set; }

    protected override void OnStart()
    {
        direction = Transform.Find("DIRECTION");
        if (breakOnAwake) breakGlass();
    }

    public void breakGlass()
    {
        var mesh = Transform.Find("MESH");
        var parts = Transform.Find("PARTS");
        // Without pieces there is nothing to break into: the pane stays whole rather than vanish.
        if (!missing.Present(parts, this, SlotParts, "PARTS", "the glass has no child named \"PARTS\": the pane stays whole")) return;
        if (missing.Present(mesh, this, SlotMesh, "MESH", "the glass has no child named \"MESH\"")) mesh!.SceneObject.SetActive(false);
        parts!.SceneObject.SetActive(true);
        // Without a marker the pieces come loose and fall where they are.
        direction ??= Transform.Find("DIRECTION"); // a break asked for before start
        bool push = missing.Present(direction, this, SlotDirection, "DIRECTION", "the glass has no child named \"DIRECTION\": the pieces fall unpushed");
        var forward = push ? direction!.Forward : default;

        pieces.Clear();
        parts.SceneObject.GetComponentsInChildren(pieces);
        for (int i = 0; i < pieces.Count; i++)
        {
            if (pieces[i].SceneObject.GetComponent<RigidBody>() is not { } body) continue;
            body.isKinematic = false;
            float r = Random.Range(100f, 300f);
            if (push) body.AddForce(forward * forceMultiplier * r);
        }
        pieces.Clear();
        Breaks++;
    }
}
