using Hauntwalk.Engine;
using Hauntwalk.Game.Common;

namespace Hauntwalk.Game.Scares.Flies;

/// <summary>Flaps a fly's wings by sweeping the wing object's scale along its z axis, mirrored at the bottom of a flap.</summary>
public sealed class FlyWings : Script
{
    [Tooltip("The wing object that is scaled.")]
    public Transform? wings;
    [Tooltip("Flap rate: the wings go up and down once every 2 / freq seconds.")]
    public float freq = 12f;
    float upSize = 1f;
    float downSize = -0.5f;

    MissingReferences missing;

    protected override void OnFrame()
    {
        if (!missing.Present(wings, this, 0, nameof(wings))) return;
        float p = MathX.PingPong(Time.Time * freq, 1f);
        var s = wings!.LocalScale;
        wings.LocalScale = new System.Numerics.Vector3(s.X, s.Y, downSize + (upSize - downSize) * p);
    }
}
