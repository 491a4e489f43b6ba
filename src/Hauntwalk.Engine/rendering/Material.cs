using System.Numerics;
using Hauntwalk.Engine.Maths;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Rendering;

/// <summary>
/// Named shading properties of one renderer: colours ("_Color", "_EmissionColor"), textures
/// ("_MainTex") with their offset and scale, and keywords. Each renderer owns its instance, so a
/// change shows on that renderer alone. Every change moves <see cref="Version"/>, which is how the
/// renderer notices, without comparing properties, that a material it merged with others has changed.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string EmissionProperty = "_EmissionColor";
    public const string MainTextureProperty = "_MainTex";

    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, TextureSlot> textures = new(StringComparer.Ordinal);
    readonly HashSet<string> keywords = new(StringComparer.Ordinal);
    // The properties the renderer reads every frame live in fields, not in the tables.
    Color baseColor = Color.White, emission = Color.Black;
    TextureSlot main = TextureSlot.Empty;

    public Material() { }

    /// <summary>Counts changes to any property or keyword; starts at 0, and at 0 for a copy.</summary>
    public int Version { get; private set; }

    /// <summary>A copy that changes independently of the original.</summary>
    public Material(Material source)
    {
        baseColor = source.baseColor;
        emission = source.emission;
        main = source.main;
        foreach (var (k, v) in source.colors) colors[k] = v;
        foreach (var (k, v) in source.textures) textures[k] = v;
        keywords.UnionWith(source.keywords);
    }

    /// <summary>"_Color", the base colour multiplied into the texture.</summary>
    [DesignerSet] public Color color { get => baseColor; set { baseColor = value; Version++; } }
    /// <summary>"_MainTex".</summary>
    [DesignerSet] public Texture2D? mainTexture { get => main.Texture; set { main = main with { Texture = value }; Version++; } }
    public Vector2 mainTextureOffset { get => main.Offset; set { main = main with { Offset = value }; Version++; } }
    public Vector2 mainTextureScale { get => main.Scale; set { main = main with { Scale = value }; Version++; } }
    /// <summary>"_EmissionColor": light the surface gives off by itself.</summary>
    public Color EmissionColor => emission;

    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case ColorProperty: baseColor = value; break;
            case EmissionProperty: emission = value; break;
            default: colors[name] = value; break;
        }
        Version++;
    }

    /// <summary>The colour of the property; black for one never set (white for "_Color").</summary>
    public Color GetColor(string name) => name switch
    {
        ColorProperty => baseColor,
        EmissionProperty => emission,
        _ => colors.TryGetValue(name, out var c) ? c : Color.Black,
    };

    public bool HasProperty(string name) =>
        name is ColorProperty or EmissionProperty or MainTextureProperty || colors.ContainsKey(name) || textures.ContainsKey(name);

    public void SetTexture(string name, Texture2D? texture)
    {
        if (name == MainTextureProperty) main = main with { Texture = texture };
        else textures[name] = Slot(name) with { Texture = texture };
        Version++;
    }

    public void SetTextureOffset(string name, Vector2 offset)
    {
        if (name == MainTextureProperty) main = main with { Offset = offset };
        else textures[name] = Slot(name) with { Offset = offset };
        Version++;
    }

    public Vector2 GetTextureOffset(string name) => Slot(name).Offset;

    public void SetTextureScale(string name, Vector2 scale)
    {
        if (name == MainTextureProperty) main = main with { Scale = scale };
        else textures[name] = Slot(name) with { Scale = scale };
        Version++;
    }

    public Vector2 GetTextureScale(string name) => Slot(name).Scale;

    public void EnableKeyword(string keyword) { if (keywords.Add(keyword)) Version++; }

    /// <summary>Sets the glow a scene file gives a renderer: the emission colour, switched on unless it is black.</summary>
    public void SetEmission(Color value)
    {
        SetColor(EmissionProperty, value);
        if (value.R > 0f || value.G > 0f || value.B > 0f) EnableKeyword("_EMISSION");
    }
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    TextureSlot Slot(string name) =>
        name == MainTextureProperty ? main : textures.TryGetValue(name, out var s) ? s : TextureSlot.Empty;

    readonly record struct TextureSlot(Texture2D? Texture, Vector2 Offset, Vector2 Scale)
    {
        public static readonly TextureSlot Empty = new(null, Vector2.Zero, Vector2.One);
    }
}
