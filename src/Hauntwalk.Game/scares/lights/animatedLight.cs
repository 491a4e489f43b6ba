using System.Collections;
using Hauntwalk.Engine;
using Hauntwalk.Game.Common;

namespace Hauntwalk.Game.Scares.Lights;

/// <summary>
/// Plays a designer-drawn curve on its light's intensity (and on a lamp shade's emission) in ticks of
/// 0.05 s, cycle after cycle. "run" starts the cycle again; a lamp that may pop blows out for good
/// when the player walks into its volume.
/// </summary>
public sealed class animatedLight : Script
{
    const float Tick = 0.05f;

    Light? light;
    [Tooltip("Length of one cycle in seconds."), GreaterThan(0)]
    public float seconds = 3f;
    [Tooltip("Intensity factor over the cycle, time 0 to 1; an empty curve is dark.")]
    public AnimationCurve curve = new();
    float baseIntensity;
    [Tooltip("Optional: a renderer whose emission follows the light.")]
    public MeshRenderer? syncedRenderer;
    Color baseColor;
    [Tooltip("The light may blow out when the player enters its trigger volume.")]
    public bool poping;
    [Tooltip("Chance of a pop per player entry, in percent."), Range(0, 100)]
    public float popProbability = 50f;
    [Tooltip("Sound played when the light pops.")]
    public AudioSource? popSFX;
    float timer;
    float part;
    float evaluate;

    MissingReferences missing;

    /// <summary>The normalised cycle time last passed to the curve.</summary>
    public float Evaluated => evaluate;

    protected override void OnStart()
    {
        light = GetComponent<Light>();
        if (light is null)
        {
            Engine.Destroy(this);
            return;
        }
        if (syncedRenderer) baseColor = syncedRenderer!.material.GetColor(Material.EmissionProperty);
        baseIntensity = light.intensity;
        StartRoutine(nameof(run));
    }

    IEnumerator run()
    {
        timer = Random.Range(0f, timer);
        part = 1f / seconds;
        while (true)
        {
            evaluate = part * timer;
            float m = curve.Evaluate(evaluate);
            // "run" may arrive before start found the light, or after it was destroyed.
            if (light) light!.intensity = baseIntensity * m;
            if (syncedRenderer)
                syncedRenderer!.material.SetColor(Material.EmissionProperty, new Color(baseColor.R * m, baseColor.G * m, baseColor.B * m, 1f));
            timer += Tick;
            if (seconds <= timer) timer = 0f;
            yield return Wait.Seconds(Tick);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!poping || !other.SceneObject.CompareTag(Tags.Player)) return;
        float r = Random.Range(0f, 100f);
        if (r > popProbability) return;
        StopRoutine(nameof(run));
        if (missing.Present(popSFX, this, 0, nameof(popSFX), "a light that pops needs its sound")) popSFX!.Play();
        if (light) light!.intensity = 0f;
        if (syncedRenderer) syncedRenderer!.material.SetColor(Material.EmissionProperty, Color.Black);
    }
}
