using Hauntwalk.Engine.Scenes;
using Hauntwalk.Engine.Terrains;

namespace Hauntwalk.Engine.Rendering;

/// <summary>
/// What a renderer draws: the renderers and lights that are enabled on active objects, and the scene's
/// render settings. They join and leave as they are enabled and disabled, so a switched-off room costs
/// nothing to skip.
/// </summary>
public sealed class RenderWorld
{
    readonly SceneList scenes;
    readonly List<Camera> cameras = new();
    readonly List<MeshRenderer> renderers = new();
    readonly List<SkinnedMeshRenderer> skinned = new();
    readonly List<Light> lights = new();
    readonly List<RenderSettings> settings = new();

    internal RenderWorld(SceneList scenes, TerrainList terrains)
    {
        this.scenes = scenes;
        Terrains = terrains;
    }

    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    /// <summary>The skinned renderers enabled on active objects.</summary>
    public IReadOnlyList<SkinnedMeshRenderer> SkinnedRenderers => skinned;
    /// <summary>The terrains enabled on active objects.</summary>
    public TerrainList Terrains { get; }
    public IReadOnlyList<Light> Lights => lights;
    /// <summary>The render settings enabled last; null when no scene has any.</summary>
    public RenderSettings? Settings => settings.Count > 0 ? settings[^1] : null;

    internal void Add(MeshRenderer r) { if (!renderers.Contains(r)) renderers.Add(r); }
    internal void Remove(MeshRenderer r) => renderers.Remove(r);
    internal void Add(SkinnedMeshRenderer r) { if (!skinned.Contains(r)) skinned.Add(r); }
    internal void Remove(SkinnedMeshRenderer r) => skinned.Remove(r);
    internal void Add(Light l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(RenderSettings s) { if (!settings.Contains(s)) settings.Add(s); }
    internal void Remove(RenderSettings s) => settings.Remove(s);
    internal void Add(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void Remove(Camera c) => cameras.Remove(c);

    /// <summary>
    /// The first enabled camera on an active object tagged "MainCamera". Before cameras have run
    /// their enable hook (a create hook of a scene that is waking up), the loaded scenes are searched.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
                if (c.IsActiveAndEnabled && c.SceneObject.CompareTag(Tags.MainCamera)) return c;
            return scenes.FindFirst<Camera>(static c => c.IsActiveAndEnabled && c.SceneObject.CompareTag(Tags.MainCamera));
        }
    }
}
