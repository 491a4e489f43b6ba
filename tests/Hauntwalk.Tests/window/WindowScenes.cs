namespace Hauntwalk.Tests.Window;

/// <summary>A throw-away content folder with small scenes for window runs.</summary>
public sealed class WindowScenes : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "hauntwalk-window-" + Guid.NewGuid().ToString("N"), "content");
    public string Dir => Path.GetDirectoryName(Root)!;

    string? program;

    public WindowScenes()
    {
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "templates"));
    }

    /// <summary>The game's build copied beside this content folder, made on first use.</summary>
    public string Program => program ??= WindowRun.CopyBuild(Dir);

    public string Add(string name, string json)
    {
        File.WriteAllText(Path.Combine(Root, "scenes", name + ".json"), json);
        return name;
    }

    /// <summary>A path for an output file beside the content folder.</summary>
    public string Output(string name) => Path.Combine(Dir, name);

    /// <summary>A room 12 m wide; a warm lamp on the left, nothing lighting the right; the head looks along +z.</summary>
    public const string LampOnTheLeft = """
    { "objects": [
      { "name": "Head", "tag": "MainCamera", "position": [0, 1.6, -4], "components": [ { "type": "Camera" } ] },
      { "name": "Floor", "position": [0, 0, 2], "scale": [12, 1, 12], "components": [ { "type": "MeshRenderer", "fields": { "mesh": 1, "color": [0.8, 0.8, 0.8] } } ] },
      { "name": "BackWall", "position": [0, 1.5, 4], "scale": [12, 3, 0.2], "components": [ { "type": "MeshRenderer", "fields": { "color": [0.9, 0.9, 0.9] } } ] },
      { "name": "Lamp", "position": [-2.5, 1.5, 3], "components": [ { "type": "Light", "fields": { "color": [1, 0.8, 0.6], "intensity": 3, "range": 5 } } ] }
    ] }
    """;

    /// <summary>A glowing box in a room object that is on or off.</summary>
    public static string GlowingRoom(bool active, bool roomTone = false) => $$"""
    { "objects": [
      { "name": "Head", "tag": "MainCamera", "position": [0, 1.5, -3], "components": [ { "type": "Camera" } ] },
      { "name": "Tone", "active": {{(roomTone ? "true" : "false")}}, "components": [ { "type": "AudioSource", "fields": { "clip": "Sounds/HouseTone", "loop": true, "spatialBlend": 0 } } ] },
      { "name": "Room", "active": {{(active ? "true" : "false")}} },
      { "name": "Box", "parent": "Room", "position": [0, 1.5, 1], "scale": [2, 2, 2],
        "components": [ { "type": "MeshRenderer", "fields": { "emission": [1, 1, 1] } } ] },
      { "name": "RoomLamp", "parent": "Room", "position": [0, 1.5, -1], "components": [ { "type": "Light", "fields": { "range": 8, "intensity": 2 } } ] }
    ] }
    """;

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
