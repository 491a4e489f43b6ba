using Hauntwalk.Engine;
using Hauntwalk.Game.Common;

namespace Hauntwalk.Game.Scares.Screen;

/// <summary>A light that stutters: each frame it may switch on or off at random.</summary>
public sealed class LightFlickerFAST : Script
{
    Light? light;
    MissingReferences missing;

    protected override void OnFrame() => Flick(Random.Value);

    /// <summary>One frame's draw: at most 0.4 leaves the light as it is, above that toggles it.</summary>
    internal void Flick(float draw)
    {
        if (draw <= 0.4f) return;
        // Looked up once and kept: the light stays on its object.
        if (!light) light = GetComponent<Light>();
        if (missing.Present(light, this, 0, "light", "the object has no Light to flicker")) light!.Enabled = !light!.Enabled;
    }
}
