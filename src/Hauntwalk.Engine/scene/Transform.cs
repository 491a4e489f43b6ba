using System.Numerics;
using Hauntwalk.Engine.Maths;

namespace Hauntwalk.Engine.Scenes;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. The world matrix is
/// recomputed only when this transform or an ancestor changed since it was last read; it is kept
/// without its constant last column, and the world rotation is composed up the parents when read,
/// so a copy of a large template carries no more than it needs.
/// </summary>
public sealed class Transform : Component
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    List<Transform>? children; // most objects are leaves; the list comes with the first child
    AffineMatrix localToWorld;

    internal Transform(SceneObject owner)
    {
        Attach(owner);
        StaleCache = true;
    }

    /// <summary>Static colliders on this object; when there are any, a move tells the physics.</summary>
    internal ushort StaticColliders { get => SceneObject.StaticColliders; set => SceneObject.StaticColliders = value; }

    public Transform? Parent => parent;
    public int ChildCount => children?.Count ?? 0;
    public Transform GetChild(int index) => (children ?? throw new ArgumentOutOfRangeException(nameof(index)))[index];
    public IReadOnlyList<Transform> Children => (IReadOnlyList<Transform>?)children ?? Array.Empty<Transform>();
    public Transform Root { get { var t = this; while (t.parent is not null) t = t.parent; return t; } }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkDirty(); } }
    public Vector3 LocalEulerAngles { get => Euler.FromRotation(localRotation); set => LocalRotation = Euler.ToRotation(value); }

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => parent is null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => Euler.FromRotation(Rotation); set => Rotation = Euler.ToRotation(value); }

    /// <summary>The world scale as far as a scale can be read off a possibly skewed matrix.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return new Vector3(localToWorld.Row1.Length(), localToWorld.Row2.Length(), localToWorld.Row3.Length());
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Row-vector convention of System.Numerics: a point p maps to Vector3.Transform(p, matrix).</summary>
    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return localToWorld.ToMatrix(); } }
    public Matrix4x4 WorldToLocalMatrix { get { Matrix4x4.Invert(LocalToWorldMatrix, out var inv); return inv; } }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Moves by v; in Space.Self, v is first rotated by this transform's world rotation.</summary>
    public void Translate(Vector3 v, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? Vector3.Transform(v, Rotation) : v;

    /// <summary>A direct child with exactly this name, or null.</summary>
    public Transform? Find(string name)
    {
        if (children is null) return null;
        foreach (var c in children)
            if (string.Equals(c.SceneObject.Name, name, StringComparison.Ordinal)) return c;
        return null;
    }

    /// <summary>Re-parents; with keepWorldPose the object stays where it is in the world.</summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (ReferenceEquals(newParent, parent)) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become its own descendant");
        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (keepWorldPose) { worldPos = Position; worldRot = Rotation; worldScale = LossyScale; }
        bool wasRoot = parent is null;
        parent?.children?.Remove(this);
        parent = newParent;
        if (newParent is not null) (newParent.children ??= new List<Transform>(4)).Add(this);
        SceneObject.OnParentChanged(wasRoot);
        if (keepWorldPose)
        {
            localPosition = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
            localRotation = newParent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * worldRot);
            var ps = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        MarkDirty();
    }

    static float Div(float a, float b) => b == 0f ? a : a / b;

    internal void DetachChildForDestroy(Transform child) => children?.Remove(child);

    /// <summary>Room for this many children at once: a copy knows how many its template has.</summary>
    internal void ReserveChildren(int count)
    {
        if (count > 0) (children ??= new List<Transform>(count)).EnsureCapacity(count);
    }

    void MarkDirty()
    {
        if (StaleCache) return; // descendants are already dirty (and physics was told)
        StaleCache = true;
        if (StaticColliders != 0) SceneObject.Engine.StaticMoves?.TransformMoved(this);
        if (children is null) return;
        foreach (var c in children) c.MarkDirty();
    }

    void Refresh()
    {
        if (!StaleCache) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        localToWorld = new AffineMatrix(parent is null ? local : local * parent.LocalToWorldMatrix);
        StaleCache = false;
    }
}
