using System.Numerics;
using Hauntwalk.Engine.Maths;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Rendering;

/// <summary>The built-in shapes, each of unit size centred on its object (the plane lies flat, facing +y).</summary>
public enum PrimitiveMesh { Cube = 0, Plane = 1, Sphere = 2, Cylinder = 3, Capsule = 4 }

/// <summary>
/// Draws a primitive shape, or the <see cref="model"/> named in its place, at its object's transform
/// with its own material. The designer-set
/// <see cref="color"/>, <see cref="texture"/>, <see cref="emission"/>, <see cref="textureScale"/> and
/// <see cref="textureOffset"/> are that material's "_Color", "_MainTex", "_EmissionColor" and main
/// texture scale and offset: writing either side shows on the next frame.
/// </summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveMesh mesh;

    /// <summary>A made shape drawn instead of <see cref="mesh"/>; null draws the primitive.</summary>
    [DesignerSet, Tooltip("Resource path of a made shape (Meshes/Vase), drawn instead of the primitive mesh. Sized in metres, centred on the object.")]
    public MeshData? model { get; set; }

    Material instance = new();

    /// <summary>This renderer's own material; a material given here replaces it (and is not copied), none gives a plain white one.</summary>
    public Material material
    {
        get => instance;
        set => instance = value ?? new Material();
    }

    /// <summary>"_Color"; an alpha below 1 draws the surface see-through, blended over what lies behind it.</summary>
    [DesignerSet, Tooltip("Base colour, multiplied into the texture. An alpha below 1 makes the surface see-through (glass).")]
    public Color color { get => instance.color; set => instance.color = value; }

    /// <summary>Resource path of the main texture in scene files; none for a plain colour.</summary>
    [DesignerSet, Tooltip("Resource path of the main texture; none for a plain colour.")]
    public Texture2D? texture { get => instance.mainTexture; set => instance.mainTexture = value; }

    /// <summary>"_EmissionColor": light the surface gives off by itself (bulbs, embers, screens).</summary>
    [DesignerSet, Tooltip("Light the surface gives off by itself, added to the lit colour (bulbs, embers, screens). Black for none.")]
    public Color emission
    {
        get => instance.EmissionColor;
        set => instance.SetEmission(value);
    }

    [DesignerSet, Tooltip("Repeats of the main texture across the shape.")]
    public Vector2 textureScale { get => instance.mainTextureScale; set => instance.mainTextureScale = value; }

    [DesignerSet, Tooltip("Shift of the main texture, in repeats.")]
    public Vector2 textureOffset { get => instance.mainTextureOffset; set => instance.mainTextureOffset = value; }

    protected internal override void OnEnable() => Engine.Rendering.Add(this);
    protected internal override void OnDisable() => Engine.Rendering.Remove(this);
}
