using System.Numerics;

namespace Hauntwalk.Engine;

/// <summary>The built-in shapes, each of unit size centred on its object (the plane lies flat, facing +y).</summary>
public enum PrimitiveMesh { Cube = 0, Plane = 1, Sphere = 2, Cylinder = 3, Capsule = 4 }

/// <summary>
/// Draws a primitive shape at its object's transform with its own material. Scene files give the
/// material through <see cref="color"/>, <see cref="texture"/>, <see cref="emission"/> and
/// <see cref="textureScale"/>; code changes <see cref="material"/>.
/// </summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveMesh mesh;
    public Color color = Color.White;
    /// <summary>Resource path of the main texture in scene files; none for a plain colour.</summary>
    public Texture2D? texture;
    public Color emission = Color.Black;
    public Vector2 textureScale = Vector2.One;
    public Vector2 textureOffset;

    Material? instance;

    /// <summary>This renderer's material, made from the designer-set fields on first use.</summary>
    public Material material
    {
        get => instance ??= FromFields();
        set => instance = value;
    }

    Material FromFields()
    {
        var m = new Material { color = color, mainTexture = texture, mainTextureScale = textureScale, mainTextureOffset = textureOffset };
        m.SetColor(Material.EmissionProperty, emission);
        if (emission.R > 0f || emission.G > 0f || emission.B > 0f) m.EnableKeyword("_EMISSION");
        return m;
    }

    protected internal override void OnEnable() => Engine.Rendering.Add(this);
    protected internal override void OnDisable() => Engine.Rendering.Remove(this);
}
