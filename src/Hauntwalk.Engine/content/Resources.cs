namespace Hauntwalk.Engine.Content;

/// <summary>Supplies assets by resource path ("Wood/WoodFootstep1"): generated ones, or files under content/resources.</summary>
public interface IResourceProvider
{
    bool TryLoad(string path, Type type, out object? asset);
}

/// <summary>Assets by resource path, each loaded once and kept.</summary>
public sealed class Resources
{
    readonly List<IResourceProvider> providers = new();
    readonly Dictionary<(string, Type), object?> cache = new();
    readonly List<object> loaded = new();

    public void AddProvider(IResourceProvider p) => providers.Add(p);

    /// <summary>Every asset loaded so far, in the order of loading; a host uploads new ones ahead of their first draw.</summary>
    public IReadOnlyList<object> Loaded => loaded;

    /// <summary>The asset at the path, or null when the path is refused or nothing supplies it.</summary>
    public T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public object? Load(string path, Type type)
    {
        if (!ContentNames.IsSafe(path)) return null;
        if (cache.TryGetValue((path, type), out var hit)) return hit;
        object? found = null;
        foreach (var p in providers)
            if (p.TryLoad(path, type, out found) && found is not null) break;
        cache[(path, type)] = found;
        if (found is not null) loaded.Add(found);
        return found;
    }

    public bool Exists(string path, Type type) => Load(path, type) is not null;
}
