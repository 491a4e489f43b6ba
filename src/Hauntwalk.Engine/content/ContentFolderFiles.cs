namespace Hauntwalk.Engine.Content;

/// <summary>
/// Assets that are content files of one folder (content/&lt;folder&gt;/&lt;Name&gt;.json), read by name on
/// first request and kept; a bad file throws its <see cref="ContentException"/>.
/// </summary>
public abstract class ContentFolderFiles<T>(string directory, string folder) : IResourceProvider where T : class
{
    readonly Dictionary<string, T> read = new(StringComparer.Ordinal);

    public string Directory { get; } = directory;

    private protected abstract T Read(string name, ContentText file);

    public bool TryLoad(string path, Type type, out object? asset)
    {
        asset = null;
        if (type != typeof(T) || !ContentNames.IsSafe(path)) return false;
        if (read.TryGetValue(path, out var known)) { asset = known; return true; }
        var file = Path.Combine(Directory, path + ".json");
        if (!File.Exists(file)) return false;
        var value = Read(path, ContentText.Read(file, ContentText.DisplayNameOf(folder, path)));
        read[path] = value;
        asset = value;
        return true;
    }
}
