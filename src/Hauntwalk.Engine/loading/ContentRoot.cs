namespace Hauntwalk.Engine.Loading;

/// <summary>Finds the repository's content/ directory: the nearest one holding scenes/, above the program or the working directory.</summary>
public static class ContentRoot
{
    /// <summary>The explicit directory when given; otherwise the first content/ with a scenes/ folder found walking up, or null.</summary>
    public static string? Find(string? explicitPath = null)
    {
        if (explicitPath is not null) return Path.GetFullPath(explicitPath);
        return Above(AppContext.BaseDirectory) ?? Above(Directory.GetCurrentDirectory());
    }

    static string? Above(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(content, "scenes"))) return content;
        }
        return null;
    }
}
