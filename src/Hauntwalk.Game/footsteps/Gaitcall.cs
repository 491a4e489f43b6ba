/*
 * Drives footstep audio from movement input. OnStart takes the audio source and fixes the ray
 * direction, then StartupCheck clears mode flags whose settings do not fit. OnFrame grows the
 * counter and calls Footstep, which plays a default clip or hands over to SingleBodyStep or
 * DualLegStep, followed by TerrainStep. These cast through Ray, which leaves its result in the
 * shared FootstepHit for HitTag to read. The step methods index the clip lists without bounds
 * checks and rely on StartupCheck, so run it again after changing lists or flags; it only switches
 * modes off, never on.
 */
using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Footfalls;

/// <summary>
/// Footsteps for a body moved by the movement axes: while an axis is deflected a step counter grows,
/// and each time it reaches the step length one step plays on this object's audio source and the leg
/// switches. The clip is a default per leg (plain), picked by the tag of the surface under the body or
/// under the stepping foot (tag mode), or drawn from a terrain pool on "Terrain". Settings that do not
/// fit together are reported on start and their mode switched off, so a scene falls back to plainer steps.
/// </summary>
[Requires(typeof(AudioSource))]
[Requires(typeof(CharacterController))]
public sealed class Gaitcall : Script
{
    public const string UntaggedTag = Tags.Untagged;
    public const string TerrainTag = "Terrain";
    const float DebugLineSeconds = 2f;

    /// <summary>
    /// Overwritten by each Ray call, so its tag has to be read before the next cast.
    /// </summary>
    RaycastHit FootstepHit;
    Vector3 RayDown = Vector3.Zero;
    int Leg = 0;
    /// <summary>
    /// Loop1, Loop2 and Loop3 index the clip lists in step with FootstepTags and are back at 0
    /// between steps.
    /// </summary>
    int Loop1 = 0;
    int Loop2 = 0;
    int Loop3 = 0;
    int CheckLoop = 0;
    [Tooltip("Growth of the step counter per second while a movement axis is deflected")]
    public float Speed = 2f;
    [Tooltip("Counter value at which a footstep sounds")]
    public float StepLength = 1f;
    [Tooltip("Maximum length of the downward rays, in metres")]
    public float LegLength = 1.5f;
    [Tooltip("Ray origin of the first leg in dual leg mode")]
    public Transform? FirstLeg;
    [Tooltip("Ray origin of the second leg in dual leg mode")]
    public Transform? SecondLeg;
    float CurStepLength = 0f;
    [Tooltip("Default footstep of the first leg")]
    public AudioClip? DefaultLeg1FootStep;
    [Tooltip("Default footstep of the second leg")]
    public AudioClip? DefaultLeg2FootStep;
    [Tooltip("Play terrain footsteps on surfaces tagged Terrain (tag dependant sounds only)")]
    public bool UseTerrainFootsteps = true;
    [Tooltip("Terrain footsteps, one drawn at random per step")]
    public List<AudioClip?> TerrainFootsteps = new();
    [Tooltip("Pick the footstep by the tag of the surface below")]
    public bool UseTagDependantSounds = false;
    [Tooltip("Cast from the stepping leg instead of the body (tag dependant sounds only)")]
    public bool UseDualLegMode = false;
    [Tooltip("First leg footstep for each entry of FootstepTags, same element")]
    public List<AudioClip?> Leg1Footsteps = new();
    [Tooltip("Second leg footstep for each entry of FootstepTags, same element")]
    public List<AudioClip?> Leg2Footsteps = new();
    [Tooltip("Surface tags that have their own footsteps")]
    public List<string> FootstepTags = new();

    AudioSource? source;

    /// <summary>The step counter.</summary>
    public float StepCounter => CurStepLength;
    /// <summary>The leg that steps next: 0 or 1.</summary>
    public int NextLeg => Leg;
    /// <summary>The direction of every ray, fixed on start.</summary>
    public Vector3 RayDirection => RayDown;

    protected override void OnStart()
    {
        source = GetComponent<AudioSource>();
        // Taken once from the body's rotation at start; turning or tilting the body later does not
        // change the ray direction.
        RayDown = Transform.TransformDirection(-Vector3.UnitY);
        StartupCheck();
    }

    protected override void OnFrame()
    {
        // Tested before the counter grows, so a step sounds on the frame after the length is
        // reached, even if the axes are released by then. With Speed 2, StepLength 1 and frames of
        // 0.25 s, two frames bring the counter to 1 and the third plays the step.
        if (CurStepLength >= StepLength) Footstep();
        var input = Engine.Input;
        // Standing still keeps the counter, so the next walk carries on with the part-finished
        // step.
        if (input.GetAxis("Horizontal") == 0f && input.GetAxis("Vertical") == 0f) return;
        CurStepLength += Speed * Time.DeltaTime;
    }

    public void Footstep()
    {
        if (!UseTagDependantSounds)
        {
            if (Leg == 0) PlayOnce(DefaultLeg1FootStep);
            if (Leg == 1) PlayOnce(DefaultLeg2FootStep);
        }
        else
        {
            if (!UseDualLegMode) SingleBodyStep();
            else DualLegStep();
            TerrainStep();
        }
        // Any excess over StepLength is dropped, not carried into the next step.
        CurStepLength = 0f;
        // The leg switches last, so the whole step uses one leg, and it switches even when no ray
        // hit and nothing sounded.
        Leg = Leg == 0 ? 1 : 0;
    }

    /// <summary>
    /// Compares the surface under the body with each entry of FootstepTags. With no entries the
    /// loop does not run, and a tag that is neither listed nor untagged plays nothing here.
    /// </summary>
    void SingleBodyStep()
    {
        int n = FootstepTags.Count;
        for (int i = 0; i < n; i++)
        {
            if (!Ray(Transform, drawLine: true)) continue;
            string tag = HitTag;
            if (tag == FootstepTags[i])
            {
                if (Leg == 0) { PlayWithStop(Leg1Footsteps[Loop1]); Log.Info("Playing sound!"); }
                if (Leg == 1) { PlayWithStop(Leg2Footsteps[Loop1]); Log.Info("Playing sound!"); }
            }
            else if (tag == UntaggedTag)
            {
                // Reached once for every entry that an untagged surface fails to match, so three
                // entries request the default three times in one step; PlayWithStop stops the
                // source before each request.
                if (Leg == 0) PlayWithStop(DefaultLeg1FootStep);
                if (Leg == 1) PlayWithStop(DefaultLeg2FootStep);
            }
            // Moves on with i, so Loop1 picks the clip at the same element as the tag just
            // compared.
            Loop1++;
        }
        Loop1 = 0;
    }

    void DualLegStep()
    {
        if (Leg == 0)
        {
            LegStep(FirstLeg, Leg1Footsteps, DefaultLeg1FootStep, ref Loop2);
            Loop2 = 0;
        }
        if (Leg == 1)
        {
            LegStep(SecondLeg, Leg2Footsteps, DefaultLeg2FootStep, ref Loop3);
            Loop3 = 0;
        }
    }

    /// <summary>
    /// Same matching as SingleBodyStep, but cast from the given foot with that leg's clips. The
    /// caller owns the index and must pass it as 0 and reset it afterwards.
    /// </summary>
    void LegStep(Transform? foot, List<AudioClip?> clips, AudioClip? fallback, ref int loop)
    {
        int n = FootstepTags.Count;
        for (int i = 0; i < n; i++)
        {
            // A leg destroyed after the check casts nothing rather than throwing every step.
            if (!EngineObject.Alive(foot) || !Ray(foot!, drawLine: true)) continue;
            string tag = HitTag;
            if (tag == FootstepTags[i]) PlayWithStop(clips[loop]);
            else if (tag == UntaggedTag) PlayWithStop(fallback);
            loop++;
        }
    }

    /// <summary>
    /// Casts from the body even in dual leg mode, and plays without stopping the source. The draw
    /// needs a non-empty pool, which StartupCheck ensures by switching the mode off when the list
    /// is empty.
    /// </summary>
    void TerrainStep()
    {
        if (!UseTerrainFootsteps) return;
        if (Ray(Transform, drawLine: false) && HitTag == TerrainTag)
            PlayOnce(TerrainFootsteps[Random.Range(0, TerrainFootsteps.Count)]);
    }

    bool Ray(Transform origin, bool drawLine)
    {
        var from = origin.Position;
        bool hit = Engine.Physics.Raycast(from, RayDown, out FootstepHit, LegLength);
        if (hit && drawLine) Engine.DebugLines.DrawRay(from, RayDown, Color.Green, DebugLineSeconds);
        return hit;
    }

    /// <summary>
    /// Only meaningful after Ray has returned true, since a miss leaves no collider to ask.
    /// </summary>
    string HitTag => FootstepHit.Collider.Tag;

    void PlayOnce(AudioClip? clip)
    {
        if (EngineObject.Alive(source)) source!.PlayOneShot(clip);
    }

    void PlayWithStop(AudioClip? clip)
    {
        if (!EngineObject.Alive(source)) return;
        source!.Stop();
        source.PlayOneShot(clip);
    }

    public void StartupCheck()
    {
        if (UseDualLegMode && !UseTagDependantSounds)
        {
            Log.Warning("Dual Leg Mode is on but Tag Dependant Sounds is off. Dual Leg Mode won´t do anything. DISABLING.");
            UseDualLegMode = false;
        }
        // Written as a negation so that NaN is reported too. This only warns: at 0 the counter
        // always meets the length, so a step plays every frame, even at rest.
        if (!(StepLength > 0f))
            Log.Warning("Variable StepLength is smaller or equal to zero - Gaitcall will not work correctly");
        if (UseDualLegMode)
        {
            if (!EngineObject.Alive(FirstLeg)) MissingLeg();
            if (!EngineObject.Alive(SecondLeg)) MissingLeg();
        }
        if (DefaultLeg1FootStep is null) Log.Error("One of the default footsteps are not assigned, Gaitcall will not work correctly!");
        if (DefaultLeg2FootStep is null) Log.Error("One of the default footsteps are not assigned, Gaitcall will not work correctly!");
        // Each tag needs a clip at the same element for both legs; surplus clips are harmless.
        // With 3 tags and 2 first leg clips, tag mode goes off here, which also keeps CheckTags
        // below from indexing past the shorter list.
        if (FootstepTags.Count > Leg1Footsteps.Count)
        {
            Log.Error("There are more FootstepTags than Leg1Footsteps!");
            DisableTagMode();
        }
        if (FootstepTags.Count > Leg2Footsteps.Count)
        {
            Log.Error("There are more FootstepTags than Leg2Footsteps!");
            DisableTagMode();
        }
        else if (UseTagDependantSounds) CheckTags();
        // Comes after CheckTags, which may already have switched terrain steps off.
        if (UseTerrainFootsteps && TerrainFootsteps.Count == 0)
        {
            Log.Error("Terrain Footsteps are on but no sounds are assigned.");
            Log.Error("Disabling Terrain Footsteps - check log why!");
            UseTerrainFootsteps = false;
        }
    }

    void MissingLeg()
    {
        Log.Error("Dual Leg Mode is enabled but one of leg transforms are not assigned. This can cause a nullreferenceexception");
        UseDualLegMode = false;
        Log.Error("Dual Leg Mode automatically disabled, check log why!");
    }

    void DisableTagMode()
    {
        Log.Error("Disabling Tag Based Footsteps and Dual Leg Mode, check log why!");
        UseTagDependantSounds = false;
        UseDualLegMode = false;
    }

    /// <summary>
    /// Needs both clip lists to be at least as long as FootstepTags. A missing clip is only
    /// reported, while an empty tag or a clash over Terrain switches a mode off.
    /// </summary>
    void CheckTags()
    {
        for (CheckLoop = 0; CheckLoop < FootstepTags.Count; CheckLoop++)
        {
            string tag = FootstepTags[CheckLoop] ?? "";
            if (Leg1Footsteps[CheckLoop] is null) Log.Error("Missing footstep sound for " + tag + " in Leg 1 footsteps, Element " + CheckLoop);
            if (Leg2Footsteps[CheckLoop] is null) Log.Error("Missing footstep sound for " + tag + " in Leg 2 footsteps, Element " + CheckLoop);
            if (tag.Length == 0)
            {
                Log.Error("Gaitcall - Tag name empty, Element " + CheckLoop + ". This is crtical!");
                Log.Error("Disabling Tag Dependant Sounds - falling back to default only, check log why!");
                // The loop goes on after this, so one run reports the problems of all entries.
                // UseDualLegMode may stay set, without effect, because Footstep tests tag mode
                // first.
                UseTagDependantSounds = false;
            }
            // With both active, one step on terrain would play the tag's clip and then a pool clip
            // as well.
            if (tag == TerrainTag && UseTerrainFootsteps)
            {
                Log.Error("Dont add Terrain to tags if  Terrain Footsteps are enabled.");
                Log.Error("Disabling Terrain Footsteps - check log why!");
                UseTerrainFootsteps = false;
            }
        }
        CheckLoop = 0;
    }
}
