namespace Hauntwalk.Engine;

/// <summary>
/// What a renderer draws: the renderers and lights that are enabled on active objects, and the scene's
/// render settings. They join and leave as they are enabled and disabled, so a switched-off room costs
/// nothing to skip.
/// </summary>
public sealed class RenderWorld
{
    readonly List<MeshRenderer> renderers = new();
    readonly List<Light> lights = new();
    readonly List<RenderSettings> settings = new();

    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Light> Lights => lights;
    /// <summary>The render settings enabled last; null when no scene has any.</summary>
    public RenderSettings? Settings => settings.Count > 0 ? settings[^1] : null;

    internal void Add(MeshRenderer r) { if (!renderers.Contains(r)) renderers.Add(r); }
    internal void Remove(MeshRenderer r) => renderers.Remove(r);
    internal void Add(Light l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(RenderSettings s) { if (!settings.Contains(s)) settings.Add(s); }
    internal void Remove(RenderSettings s) => settings.Remove(s);
}
