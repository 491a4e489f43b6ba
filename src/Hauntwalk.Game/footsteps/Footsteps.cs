/*
 * Paces footstep sounds from a per-frame check of the character controller. OnStart finds or adds
 * what the steps need and fills the clip lists; after that OnFrame calls Step while the controller
 * is grounded. Step chooses a surface, puts a clip on the audio source and starts an interval
 * routine, which plays the clip and holds readyToPlayNextSound false until the delay has run out.
 * A jump cuts that cycle short and arms the jumped flag, so that landing sounds without waiting.
 * Water volumes act from outside by broadcasting to setInWater.
 */
using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Footfalls;

/// <summary>
/// Plays a footstep at fixed intervals while the player walks, from the clip list of the surface
/// under the player: water first, then the forced default, then the tag of what a downward probe
/// hits, and on terrain the texture layer that dominates where the player stands.
/// It sits beside the character controller that moves the player and reads it; it adds none itself.
/// </summary>
[ExpectsBeside(typeof(CharacterController))]
[NotBeside(typeof(Gaitcall))]
public sealed partial class Footsteps : Script
{
    public enum GroundType
    {
        /// <summary>
        /// LoadClipLists casts the index of each built-in set to this enum, so the numbers must
        /// keep the order of those sets. UnknownTerrain has no clip list; as a tag it asks for the
        /// terrain layer lookup.
        /// </summary>
        BrokenGlass = 0, Concrete = 1, Dirt = 2, Grass = 3, Gravel = 4, Leaves = 5,
        Puddle = 6, Sand = 7, Snow = 8, Water = 9, Wood = 10, UnknownTerrain = 11,
    }

    [Tooltip("Seconds between steps while walking.")]
    public float walkingSpeed = 0.6f;
    [Tooltip("Seconds between steps while left Shift is held.")]
    public float runningSpeed = 0.4f;
    [Tooltip("Metres the ground probe moves along each movement axis in use.")]
    public float stepOffset = 1.0f;
    [Tooltip("Surface used when the probe finds none, and always when only the default sound plays.")]
    public GroundType defaultGroundSound = GroundType.BrokenGlass;
    [Tooltip("Skip the ground probe: every step sounds as the default surface (water still wins).")]
    public bool playDefaultGroundSoundOnly = false;
    [Tooltip("Replace every clip list with the built-in clips at start; when off, only empty lists are filled.")]
    public bool usePreloadedSounds = true;
    /// <summary>
    /// The position in the list is the layer index: entry 2 is the surface of terrain layer 2.
    /// </summary>
    [Tooltip("Surface of each terrain texture layer; the active terrain's TerrainSound replaces it.")]
    public List<GroundType> terrainSoundMap = new();
    [Tooltip("Clips for broken glass.")] public AudioClip?[] walkingOnBrokenGlass = [];
    [Tooltip("Clips for concrete.")] public AudioClip?[] walkingOnConcrete = [];
    [Tooltip("Clips for dirt.")] public AudioClip?[] walkingOnDirt = [];
    [Tooltip("Clips for grass; also for an unknown surface.")] public AudioClip?[] walkingOnGrass = [];
    [Tooltip("Clips for gravel.")] public AudioClip?[] walkingOnGravel = [];
    [Tooltip("Clips for leaves.")] public AudioClip?[] walkingOnLeaves = [];
    [Tooltip("Clips for puddles.")] public AudioClip?[] walkingInPuddle = [];
    [Tooltip("Clips for sand.")] public AudioClip?[] walkingOnSand = [];
    [Tooltip("Clips for snow.")] public AudioClip?[] walkingOnSnow = [];
    [Tooltip("Clips for wading in water.")] public AudioClip?[] walkingInWater = [];
    [Tooltip("Clips for wood.")] public AudioClip?[] walkingOnWood = [];

    float timeBetweenSteps = 1.0f;
    /// <summary>
    /// Cleared when a step begins; set again when its interval ends, on a jump, or on re-enabling
    /// after an interrupted wait.
    /// </summary>
    bool readyToPlayNextSound = true;
    RaycastHit ground;
    CharacterController? character;
    GroundType currentGroundType = GroundType.BrokenGlass;
    bool inWater = false;
    bool jumped = false;
    AudioSource? playersFootSound;
    Terrain? activeTerrain;
    TerrainSound? terrainSound;

    internal const string DefaultSoundLog = "HIT AN UNTAGGED NON-TERRAIN OBJECT. SETTING GROUND TYPE TO DEFAULT SOUND. ";
    internal static string NoControllerLog(string objectName) =>
        $"Footsteps on '{objectName}' needs a CharacterController on the same object; it plays no steps";
    const float MovingSpeed = 0.2f;
    const float ProbeLineSeconds = 100.0f;

    /// <summary>Surface of the latest step.</summary>
    public GroundType CurrentGroundType => currentGroundType;
    /// <summary>Where the latest ground probe started and what it hit.</summary>
    public Vector3 LastProbe { get; private set; }
    public RaycastHit Ground => ground;
    /// <summary>Steps started so far (for tests and the walk trace).</summary>
    public int StepsPlayed { get; private set; }
    /// <summary>Raised as each step starts, with its surface and the list it played from.</summary>
    public event Action<GroundType, AudioClip?[]>? StepPlayed;

    public bool getInWater() => inWater;

    /// <summary>
    /// Reached by name through the "setInWater" broadcast of DetectWaterCollisions, so renaming it
    /// would break the link without a compile error.
    /// </summary>
    void setInWater(bool state) => inWater = state;

    protected override void OnStart()
    {
        character = GetComponent<CharacterController>();
        if (character is null) Log.Error(NoControllerLog(SceneObject.Name));
        playersFootSound = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        setTerrainSoundMap();
        LoadClipLists();
    }

    /// <summary>
    /// The active terrain can change with a load, so its layer map is looked up again.
    /// </summary>
    protected override void OnSceneLoaded(Scene scene) => setTerrainSoundMap();

    /// <summary>
    /// Without an active terrain, or without a TerrainSound on it, the current terrainSoundMap
    /// stays in use.
    /// </summary>
    void setTerrainSoundMap()
    {
        activeTerrain = Terrain.Active(Engine);
        if (activeTerrain is null) return;
        terrainSound = activeTerrain.GetComponent<TerrainSound>();
        if (terrainSound is not null) terrainSoundMap = terrainSound.map;
    }

    protected override void OnFrame()
    {
        if (character is not null && character.IsGrounded) Step(character);
        // Runs after Step, so a sound begun in this same frame is stopped as well. Passing true
        // drops the pending interval, which lets the landing step through the readiness check.
        if (Engine.Input.GetAxis("Jump") > 0f)
        {
            jumped = true;
            resetAudio(true);
        }
    }

    void Step(CharacterController controller)
    {
        // The flag is used up by the first grounded call. The negated comparison also treats a NaN
        // speed as standing still.
        if (jumped) jumped = false;              // landing: a step at once, whatever the speed
        else if (!(controller.Velocity.Length() > MovingSpeed)) return;
        var probe = Transform.Position;
        if (!readyToPlayNextSound) return;
        // Read once per step, so pressing or releasing Shift during an interval changes only the
        // following one.
        timeBetweenSteps = Engine.Input.GetKey(Key.LeftShift) ? runningSpeed : walkingSpeed;
        float h = Engine.Input.GetAxis("Horizontal");
        // Only the sign of the axis counts. With stepOffset 1, moving forward and right shifts the
        // probe by 1 along each axis, about 1.41 m diagonally.
        if (h != 0f) probe += Transform.Right * (h > 0f ? stepOffset : -stepOffset);
        float v = Engine.Input.GetAxis("Vertical");
        if (v != 0f) probe += Transform.Forward * (v > 0f ? stepOffset : -stepOffset);
        LastProbe = probe;
        currentGroundType = ChooseSurface(probe);
        // Must come before playFootSteps, whose routine plays whatever clip the source holds.
        // StepPlayed is raised in here, before StepsPlayed counts this step.
        setAudioSource(currentGroundType);
        playFootSteps(timeBetweenSteps);
    }

    /// <summary>
    /// The order of the checks is the priority. The first two return without casting a ray, so
    /// ground then still holds an earlier hit although LastProbe has moved on.
    /// </summary>
    GroundType ChooseSurface(Vector3 probe)
    {
        if (inWater) return GroundType.Water;
        if (playDefaultGroundSoundOnly) return defaultGroundSound;
        if (!Engine.Physics.Raycast(probe, -Vector3.UnitY, out ground)) return defaultGroundSound;
        Engine.DebugLines.Draw(probe, ground.Point, Color.Red, ProbeLineSeconds);
        if (SurfaceOfHit(out var surface, out string failure)) return surface;
        // Covers each way SurfaceOfHit can fail, including a missing terrain or an unmapped layer;
        // the appended failure text tells them apart.
        Log.Info(DefaultSoundLog + failure);
        return defaultGroundSound;
    }

    /// <summary>The guarded block: the surface the hit stands for, or why there is none.</summary>
    bool SurfaceOfHit(out GroundType surface, out string failure)
    {
        if (!EnumNames.TryParse(ground.Transform.SceneObject.Tag, out surface, out failure)) return false;
        if (surface != GroundType.UnknownTerrain) return true;
        // The tag came from the offset probe, but the layer is read at the player's own position.
        if (!getMainTextureAtPosition(Transform.Position, out int layer, out failure)) return false;
        var map = terrainSoundMap;
        if (map is null) { failure = "There is no terrain sound map."; return false; }
        // The unsigned cast rejects negative and too large indices in one comparison: -1 becomes
        // 4294967295, and layer 4 fails on a map of 4 entries.
        if ((uint)layer >= (uint)map.Count)
        {
            failure = "Index was out of range. Must be non-negative and less than the size of the collection. (Parameter 'index')";
            return false;
        }
        // An entry may itself be UnknownTerrain; it is returned as it is, and ClipsOf then falls
        // back to the grass list.
        surface = map[layer];
        return true;
    }
}
