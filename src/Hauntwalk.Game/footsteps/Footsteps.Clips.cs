using System.Collections;
using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Assets;

namespace Hauntwalk.Game.Footfalls;

// Clip lists, the step interval and the terrain layer lookup.
public sealed partial class Footsteps
{
    float[] weights = [];      // the layer weights of the latest lookup, reused while the layer count holds
    StepInterval? interval;    // the body of playFootSteps, rewound for each step
    Routine? intervalRoutine;  // kept and started again each step, so a step allocates nothing

    /// <summary>The clip list of a surface; anything that is not one of the eleven uses the grass list.</summary>
    public AudioClip?[] ClipsOf(GroundType surface) => surface switch
    {
        GroundType.BrokenGlass => walkingOnBrokenGlass,
        GroundType.Concrete => walkingOnConcrete,
        GroundType.Dirt => walkingOnDirt,
        GroundType.Grass => walkingOnGrass,
        GroundType.Gravel => walkingOnGravel,
        GroundType.Leaves => walkingOnLeaves,
        GroundType.Puddle => walkingInPuddle,
        GroundType.Sand => walkingOnSand,
        GroundType.Snow => walkingOnSnow,
        GroundType.Water => walkingInWater,
        GroundType.Wood => walkingOnWood,
        _ => walkingOnGrass,
    };

    void LoadClipLists()
    {
        for (int set = 0; set < FootstepSounds.Sets.Length; set++)
        {
            var surface = (GroundType)set;
            var list = ClipsOf(surface);
            if (!usePreloadedSounds && list is { Length: > 0 }) continue;
            SetClips(surface, FootstepClips.LoadBuiltIn(Engine.Resources, set));
        }
    }

    void SetClips(GroundType surface, AudioClip?[] clips)
    {
        switch (surface)
        {
            case GroundType.BrokenGlass: walkingOnBrokenGlass = clips; break;
            case GroundType.Concrete: walkingOnConcrete = clips; break;
            case GroundType.Dirt: walkingOnDirt = clips; break;
            case GroundType.Grass: walkingOnGrass = clips; break;
            case GroundType.Gravel: walkingOnGravel = clips; break;
            case GroundType.Leaves: walkingOnLeaves = clips; break;
            case GroundType.Puddle: walkingInPuddle = clips; break;
            case GroundType.Sand: walkingOnSand = clips; break;
            case GroundType.Snow: walkingOnSnow = clips; break;
            case GroundType.Water: walkingInWater = clips; break;
            case GroundType.Wood: walkingOnWood = clips; break;
        }
    }

    void setAudioSource(GroundType floorType)
    {
        var list = ClipsOf(floorType);
        var clip = getNextSoundClip(list, true);
        if (playersFootSound is not null) playersFootSound.clip = clip;
        StepPlayed?.Invoke(floorType, list);
    }

    AudioClip? getNextSoundClip(AudioClip?[]? clipList, bool rotateClips) => FootstepClips.Next(Engine.Random, clipList, rotateClips);

    /// <summary>Plays one step and holds the next back for <paramref name="delay"/> seconds of scaled time.</summary>
    Routine playFootSteps(float delay)
    {
        interval ??= new StepInterval(this);
        intervalRoutine ??= ReusableRoutine(interval, nameof(playFootSteps));
        interval.Delay = delay;
        return StartRoutine(intervalRoutine);
    }

    void BeginStep()
    {
        readyToPlayNextSound = false;
        if (playersFootSound is not null) { playersFootSound.Stop(); playersFootSound.Play(); }
        StepsPlayed++;
    }

    void resetAudio(bool readyStatus)
    {
        playersFootSound?.Stop();
        StopAllRoutines();
        if (interval is not null) interval.Waiting = false;
        readyToPlayNextSound = readyStatus;
    }

    // Switching the object off ends the interval mid-wait; without this the player would walk on in silence.
    protected override void OnEnable()
    {
        if (interval is not { Waiting: true } || intervalRoutine is not { IsFinished: true }) return;
        interval.Waiting = false;
        readyToPlayNextSound = true;
    }

    /// <summary>The routine body of a step: play it, wait the interval, be ready again. Rewinds on Reset.</summary>
    sealed class StepInterval(Footsteps owner) : IEnumerator
    {
        readonly WaitForSeconds wait = new(0f);
        int stage;
        public float Delay;
        /// <summary>The interval has begun and not run out (nor been reset).</summary>
        public bool Waiting;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            switch (stage++)
            {
                case 0:
                    owner.BeginStep();
                    Waiting = true;
                    wait.Seconds = Math.Max(0f, Delay);
                    Current = wait;
                    return true;
                case 1:
                    Waiting = false;
                    owner.readyToPlayNextSound = true;
                    Current = null;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset()
        {
            stage = 0;
            Current = null;
        }
    }

    /// <summary>Weights of the active terrain's layers at a world position, layer 0 first (a buffer reused across steps).</summary>
    bool getTexturesAtPosition(Vector3 position, out ReadOnlySpan<float> layerWeights, out string failure)
    {
        layerWeights = default;
        failure = "";
        // The terrain of the latest refresh while it stays active; only when it has gone is the engine asked again.
        var terrain = activeTerrain is { IsActiveAndEnabled: true } ? activeTerrain : activeTerrain = Terrain.Active(Engine);
        if (terrain is null) { failure = "There is no active terrain."; return false; }
        var data = terrain.Data;
        var p = terrain.Position;
        var s = data.Size;
        int mapX = (int)((position.X - p.X) / s.X * data.AlphamapWidth);
        int mapZ = (int)((position.Z - p.Z) / s.Z * data.AlphamapHeight);
        if (weights.Length != data.AlphamapLayers) weights = new float[data.AlphamapLayers];
        if (mapX < 0 || mapZ < 0 || mapX >= data.AlphamapWidth || mapZ >= data.AlphamapHeight)
        {
            failure = $"The position ({mapX}, {mapZ}) is outside the terrain's alphamap of {data.AlphamapWidth} × {data.AlphamapHeight}. (Parameter 'x')";
            return false;
        }
        data.GetAlphamaps(mapX, mapZ, 1, 1, weights);
        layerWeights = weights;
        return true;
    }

    /// <summary>The layer with the strictly greatest weight; ties keep the lower layer, all zero gives layer 0.</summary>
    bool getMainTextureAtPosition(Vector3 position, out int index, out string failure)
    {
        index = 0;
        if (!getTexturesAtPosition(position, out var w, out failure)) return false;
        float best = 0f;
        for (int i = 0; i < w.Length; i++)
            if (w[i] > best) { best = w[i]; index = i; }
        return true;
    }
}
