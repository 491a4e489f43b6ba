using System.Numerics;
using Hauntwalk.Engine.Maths;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Rendering;

/// <summary>
/// Draws a skinned mesh whose bones are scene objects: whatever moves them (an animator, a script)
/// bends the mesh. The pose the bones and this object stand in when it starts is the bind pose; from
/// then on bone i carries the vertices weighted to it from where it stood to where it stands.
/// </summary>
public sealed class SkinnedMeshRenderer : Component
{
    [Tooltip("Resource path of the skinned mesh.")]
    public SkinnedMeshData? mesh;

    [Tooltip("The objects that are the mesh's bones, in the mesh's bone order.")]
    public Transform[] bones = Array.Empty<Transform>();

    readonly Material instance = new();
    Matrix4x4[] bindPoses = Array.Empty<Matrix4x4>();
    Matrix4x4[] skinning = Array.Empty<Matrix4x4>();

    public Material material => instance;

    [DesignerSet, Tooltip("Base colour, multiplied into the texture.")]
    public Color color { get => instance.color; set => instance.color = value; }

    [DesignerSet, Tooltip("Resource path of the main texture; none for a plain colour.")]
    public Texture2D? texture { get => instance.mainTexture; set => instance.mainTexture = value; }

    [DesignerSet, Tooltip("Light the surface gives off by itself. Black for none.")]
    public Color emission
    {
        get => instance.EmissionColor;
        set => instance.SetEmission(value);
    }

    [DesignerSet, Tooltip("Repeats of the main texture across the mesh's texture coordinates.")]
    public Vector2 textureScale { get => instance.mainTextureScale; set => instance.mainTextureScale = value; }

    /// <summary>Whether the bind pose is taken and the bones match the mesh: only then is there anything to draw.</summary>
    public bool IsBound { get; private set; }

    /// <summary>The last skinning matrices worked out (row vectors, mesh space to world), one per bone.</summary>
    public ReadOnlySpan<Matrix4x4> Skinning => skinning;

    protected internal override void OnEnable() => Engine.Rendering.Add(this);
    protected internal override void OnDisable() => Engine.Rendering.Remove(this);
    protected internal override void OnStart() => Bind();

    /// <summary>Takes the bind pose from where this object and its bones stand now; a mismatch is logged once and draws nothing.</summary>
    public void Bind()
    {
        IsBound = false;
        if (mesh is null) return;
        if (bones.Length != mesh.BoneCount)
        {
            Engine.Log.Error($"{SceneObject.Name}/SkinnedMeshRenderer: the mesh '{mesh.Name}' has {mesh.BoneCount} bones ({string.Join(", ", mesh.BoneNames)}), {bones.Length} given");
            return;
        }
        for (int i = 0; i < bones.Length; i++)
            if (!EngineObject.Alive(bones[i]))
            {
                Engine.Log.Error($"{SceneObject.Name}/SkinnedMeshRenderer: bone {i} ({mesh.BoneNames[i]}) is missing");
                return;
            }
        if (bindPoses.Length != bones.Length)
        {
            bindPoses = new Matrix4x4[bones.Length];
            skinning = new Matrix4x4[bones.Length];
        }
        var root = Transform.LocalToWorldMatrix;
        for (int i = 0; i < bones.Length; i++)
        {
            Matrix4x4.Invert(bones[i].LocalToWorldMatrix, out var inverse);
            bindPoses[i] = root * inverse;
            skinning[i] = root;
        }
        IsBound = true;
    }

    /// <summary>
    /// Works out each bone's skinning matrix from where it stands now, into the array kept for it
    /// (nothing is allocated). A bone destroyed since keeps its last matrix.
    /// </summary>
    public ReadOnlySpan<Matrix4x4> UpdateSkinning()
    {
        if (!IsBound) return ReadOnlySpan<Matrix4x4>.Empty;
        for (int i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            if (EngineObject.Alive(bone)) skinning[i] = bindPoses[i] * bone.LocalToWorldMatrix;
        }
        return skinning;
    }

    /// <summary>
    /// A sphere (world space) around the mesh as the bones hold it: the bound mesh's sphere carried by
    /// the bone that moved it furthest, widened by how far the bones have spread.
    /// </summary>
    public (Vector3 Centre, float Radius) WorldBounds()
    {
        if (!IsBound || mesh is null) return (Transform.Position, 0f);
        var centre = Vector3.Transform(mesh.Centre, skinning[0]);
        float spread = 0f;
        for (int i = 1; i < skinning.Length; i++)
            spread = Math.Max(spread, Vector3.Distance(Vector3.Transform(mesh.Centre, skinning[i]), centre));
        var s = Transform.LossyScale;
        return (centre, mesh.Radius * Math.Max(MathF.Abs(s.X), Math.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))) + spread);
    }
}
