/*
 * Lists the generated assets once and lets callers walk the list or look an entry up by path.
 * Build fills the list through three local helpers, one for textures, one for meshes and one for
 * sounds, which record the result type beside the generator. Generators are stored, not run, so an
 * asset is made when a caller invokes Make with a name and a seed. The path index is derived from
 * the finished list, and neither is changed after that.
 */
using Hauntwalk.Engine;
using Hauntwalk.Game.Assets.Meshes;

namespace Hauntwalk.Game.Assets;

/// <summary>Every generated asset: its resource path, its type and the generator that makes it from a seed.</summary>
public static class AssetCatalog
{
    /// <summary>
    /// Make returns object so that the different kinds fit one list; Type tells the caller what to
    /// cast the result to.
    /// </summary>
    public readonly record struct Entry(string Path, Type Type, Func<string, int, object> Make);

    /// <summary>
    /// Must stay above byPath: static initialisers run in textual order, and byPath would otherwise
    /// be built from null and the class fail to initialise.
    /// </summary>
    static readonly List<Entry> entries = Build();
    /// <summary>
    /// Paths must be unique, as ToDictionary throws on a duplicate and the failed initialiser then
    /// makes the whole class unusable. The comparison is ordinal, so letter case counts:
    /// textures/wood does not find Textures/Wood.
    /// </summary>
    static readonly Dictionary<string, Entry> byPath = entries.ToDictionary(e => e.Path, StringComparer.Ordinal);

    /// <summary>
    /// The same list seen through a read-only interface, in the order Build added it: textures,
    /// meshes, sounds and music, then footsteps.
    /// </summary>
    public static IReadOnlyList<Entry> Entries => entries;

    /// <summary>
    /// For an unknown path it returns false and leaves entry at its default, whose Make is null, so
    /// check the result first.
    /// </summary>
    public static bool TryGet(string path, out Entry entry) => byPath.TryGetValue(path, out entry);

    static List<Entry> Build()
    {
        var list = new List<Entry>();
        // A generator returning Texture2D fits the object-returning Make because delegates allow a
        // more derived reference type as their result.
        void Texture(string path, Func<string, int, Texture2D> make) => list.Add(new Entry(path, typeof(Texture2D), make));

        Texture("Textures/Wallpaper", ProceduralTextures.Wallpaper);
        Texture("Textures/Plaster", ProceduralTextures.Plaster);
        Texture("Textures/Floorboards", ProceduralTextures.Floorboards);
        Texture("Textures/Wood", ProceduralTextures.Wood);
        Texture("Textures/Stone", ProceduralTextures.Stone);
        Texture("Textures/Grass", ProceduralTextures.Grass);
        Texture("Textures/Dirt", ProceduralTextures.Dirt);
        Texture("Textures/Gravel", ProceduralTextures.Gravel);
        Texture("Textures/Leaves", ProceduralTextures.Leaves);
        Texture("Textures/Sand", ProceduralTextures.Sand);
        Texture("Textures/Checker", ProceduralTextures.Checker);
        Texture("Textures/StaticAtlas", StaticAtlas.Make);
        Texture("Textures/NightSky", WindowViews.NightSky);
        Texture("Textures/Water", WaterTexture.Make);
        // Variant is called here, while the list is built, and returns the generator for that
        // portrait; the other textures name their generator directly.
        Texture("Textures/Portrait1", PortraitTextures.Variant(1));
        Texture("Textures/Portrait2", PortraitTextures.Variant(2));
        Texture("Textures/Portrait3", PortraitTextures.Variant(3));
        Texture("Textures/Portrait4", PortraitTextures.Variant(4));
        Texture("Textures/StripedPaper", RoomTextures.StripedPaper);
        Texture("Textures/RedDamask", RoomTextures.RedDamask);
        Texture("Textures/OakPanelling", RoomTextures.OakPanelling);
        Texture("Textures/NurseryPaper", RoomTextures.NurseryPaper);
        Texture("Textures/Limewash", RoomTextures.Limewash);
        Texture("Textures/Flagstones", RoomTextures.Flagstones);
        Texture("Textures/Parquet", RoomTextures.Parquet);
        Texture("Textures/ChapelStone", RoomTextures.ChapelStone);

        void Mesh(string path, Func<string, int, MeshData> make) => list.Add(new Entry(path, typeof(MeshData), make));

        Mesh("Meshes/Vase", HouseMeshes.Vase);
        Mesh("Meshes/Candlestick", HouseMeshes.Candlestick);
        Mesh("Meshes/Baluster", HouseMeshes.Baluster);
        Mesh("Meshes/PictureFrame", HouseMeshes.PictureFrame);
        Mesh("Meshes/Handrail", HouseMeshes.Handrail);
        Mesh("Meshes/Cushion", HouseMeshes.Cushion);
        Mesh("Meshes/BevelledPanel", HouseMeshes.BevelledPanel);
        Mesh("Meshes/Gourd", HouseMeshes.Gourd);
        Mesh("Meshes/HallTable", FurnitureMeshes.HallTable);
        Mesh("Meshes/Desk", FurnitureMeshes.Desk);
        Mesh("Meshes/DiningTable", FurnitureMeshes.DiningTable);
        Mesh("Meshes/Chair", FurnitureMeshes.Chair);
        Mesh("Meshes/Armchair", FurnitureMeshes.Armchair);
        Mesh("Meshes/Bookcase", FurnitureMeshes.Bookcase);
        Mesh("Meshes/Books", FurnitureMeshes.Books);
        Mesh("Meshes/LongcaseClock", FurnitureMeshes.LongcaseClock);
        Mesh("Meshes/CoatStand", FurnitureMeshes.CoatStand);
        Mesh("Meshes/Fireplace", PropMeshes.Fireplace);
        Mesh("Meshes/FireGrate", PropMeshes.FireGrate);
        Mesh("Meshes/Crib", PropMeshes.Crib);
        Mesh("Meshes/RockingHorse", PropMeshes.RockingHorse);
        Mesh("Meshes/ToyBlock", PropMeshes.ToyBlock);
        Mesh("Meshes/WallShelf", PropMeshes.WallShelf);
        Mesh("Meshes/Pot", PropMeshes.Pot);
        Mesh("Meshes/Jar", PropMeshes.Jar);
        Mesh("Meshes/Barrel", PropMeshes.Barrel);
        Mesh("Meshes/PanelledDoor", PropMeshes.PanelledDoor);
        Mesh("Meshes/TreeTrunk", GroundsMeshes.TreeTrunk);
        Mesh("Meshes/TreeCrown", GroundsMeshes.TreeCrown);
        Mesh("Meshes/PondWater", GroundsMeshes.PondWater);
        Mesh("Meshes/PondBank", GroundsMeshes.PondBank);
        Mesh("Meshes/Skirting", RoomMeshes.Skirting);
        Mesh("Meshes/Cornice", RoomMeshes.Cornice);
        Mesh("Meshes/DoorCasing", RoomMeshes.DoorCasing);
        Mesh("Meshes/PanelledLeaf", RoomMeshes.PanelledLeaf);
        Mesh("Meshes/WindowFrame", RoomMeshes.WindowFrame);
        Mesh("Meshes/BrokenPane", RoomMeshes.BrokenPane);

        // Music tracks and footsteps go through this too, since they are AudioClips like the
        // effects.
        void Sound(string path, Func<string, int, AudioClip> make) => list.Add(new Entry(path, typeof(AudioClip), make));

        Sound("Sounds/DoorOpen", EffectSounds.DoorOpen);
        Sound("Sounds/DoorClose", EffectSounds.DoorClose);
        Sound("Sounds/LampPop", EffectSounds.LampPop);
        Sound("Sounds/LampHum", EffectSounds.LampHum);
        Sound("Sounds/Bats", EffectSounds.Bats);
        Sound("Sounds/Explosion", EffectSounds.Explosion);
        Sound("Sounds/GlassBreak", EffectSounds.GlassBreak);
        Sound("Sounds/HauntedWhisper", EffectSounds.HauntedWhisper);
        Sound("Sounds/HauntedBass", EffectSounds.HauntedBass);
        Sound("Sounds/FlyBuzz", EffectSounds.FlyBuzz);
        Sound("Sounds/StaticNoise", EffectSounds.StaticNoise);
        Sound("Sounds/BellToll", SetPieceSounds.BellToll);
        Sound("Sounds/BookcaseGrind", SetPieceSounds.BookcaseGrind);
        Sound("Sounds/LatchGives", SetPieceSounds.LatchGives);
        Sound("Sounds/CandleHiss", SetPieceSounds.CandleHiss);
        Sound("Sounds/BooksFall", SetPieceSounds.BooksFall);
        Sound("Sounds/HandBell", HandHeldSounds.HandBell);
        Sound("Sounds/MusicBox", HandHeldSounds.MusicBox);
        Sound("Sounds/CandleGutter", HandHeldSounds.CandleGutter);
        Sound("Sounds/WebStir", HandHeldSounds.WebStir);
        Sound("Sounds/TopSpin", HandHeldSounds.TopSpin);
        Sound("Sounds/TerminalGranted", TerminalSounds.Granted);
        Sound("Sounds/TerminalDenied", TerminalSounds.Denied);
        // These three generators end in FinishLoop with a crossfade, so their clips are made to
        // repeat.
        Sound("Sounds/HouseTone", AmbientSounds.HouseTone);
        Sound("Sounds/ClockTick", AmbientSounds.ClockTick);
        Sound("Sounds/WindOutside", AmbientSounds.WindOutside);
        Sound("Music/Track1", MusicTracks.Track1);
        Sound("Music/Track2", MusicTracks.Track2);
        Sound("Music/Track3", MusicTracks.Track3);
        Sound("Music/Track4", MusicTracks.Track4);

        // Footstep entries follow the Sets table, so a new set or a higher Count adds paths
        // without a change here. Takes are numbered from 1: a Count of 3 gives takes 1, 2 and 3,
        // and a Count of 0 gives none.
        for (int set = 0; set < FootstepSounds.Sets.Length; set++)
        {
            // Declared inside the loop so that each generator captures its own surface. The take
            // goes into the path but not into FootstepSounds.Make, so takes of one surface are
            // told apart there by the name and seed passed in.
            string surface = FootstepSounds.Sets[set].Surface;
            for (int take = 1; take <= FootstepSounds.Sets[set].Count; take++)
                Sound(FootstepSounds.PathOf(set, take), (name, seed) => FootstepSounds.Make(surface, name, seed));
        }
        return list;
    }
}
