using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Assets;

/// <summary>
/// Keeps generated assets on disk between runs, so that a fresh process reads a scene's sounds and
/// textures instead of making them again. Entries live under a folder named after the builds of the
/// generating code, so a changed generator never reads old data. Each build folder records which
/// installation made it (the folder the game's assemblies are in); a build removes only the older
/// folders of its own installation, never those of another checkout or install.
/// Any trouble with the disk (no home, read-only, a damaged file) only means the asset is made again.
/// </summary>
public sealed class AssetDiskCache
{
    const uint Magic = 0x43415748; // "HWAC"
    const int FormatVersion = 1;
    const byte ClipKind = 1, TextureKind = 2;

    /// <summary>Overrides the cache's root folder (tests point it at a temporary folder).</summary>
    public const string FolderVariable = "HAUNTWALK_ASSET_CACHE";

    /// <summary>The file in a build folder that names the installation that made it.</summary>
    public const string OwnerFile = "made-by.txt";

    readonly string root;
    readonly string buildFolder;
    readonly string owner;
    bool pruned;

    /// <param name="root">Folder that holds one sub-folder per build of the generators.</param>
    /// <param name="owner">Who this build is, in its folder's owner file; by default the folder of the game's assemblies.</param>
    public AssetDiskCache(string root, string? owner = null)
    {
        this.root = root;
        this.owner = owner ?? Path.GetDirectoryName(typeof(AssetDiskCache).Assembly.Location) ?? AppContext.BaseDirectory;
        buildFolder = Path.Combine(root, BuildKey());
    }

    /// <summary>
    /// $HAUNTWALK_ASSET_CACHE when set, else the user's cache folder (XDG_CACHE_HOME, else ~/.cache,
    /// else the local application data folder) + hauntwalk/assets.
    /// </summary>
    public static AssetDiskCache? Default()
    {
        if (Environment.GetEnvironmentVariable(FolderVariable) is { Length: > 0 } chosen) return new AssetDiskCache(chosen);
        string? baseDir = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(baseDir))
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            baseDir = OperatingSystem.IsWindows() || string.IsNullOrEmpty(home)
                ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)
                : Path.Combine(home, ".cache");
        }
        return string.IsNullOrEmpty(baseDir) ? null : new AssetDiskCache(Path.Combine(baseDir, "hauntwalk", "assets"));
    }

    /// <summary>
    /// For test runs: this process and the games it starts keep their assets in a new temporary folder
    /// instead of the user's, removed when this process ends (or by the next run, when this one is cut
    /// off). Returns the folder.
    /// </summary>
    public static string UseThrowAwayFolder()
    {
        string folder = Common.ThrowAwayFolder.Create("hauntwalk-assets-");
        Environment.SetEnvironmentVariable(FolderVariable, folder);
        return folder;
    }

    /// <summary>The folder this build reads and writes.</summary>
    public string Folder => buildFolder;

    // Deterministic builds give the same module id for the same code, and a new one when it changes.
    static string BuildKey()
    {
        var a = typeof(AssetDiskCache).Assembly.ManifestModule.ModuleVersionId;
        var b = typeof(EngineRandom).Assembly.ManifestModule.ModuleVersionId;
        return $"{a:N}"[..12] + "-" + $"{b:N}"[..12];
    }

    string FileOf(int seed, string path) => Path.Combine(buildFolder, seed.ToString(System.Globalization.CultureInfo.InvariantCulture), path + ".bin");

    public object? TryRead(int seed, string path, Type type)
    {
        try
        {
            string file = FileOf(seed, path);
            if (!File.Exists(file)) return null;
            return Decode(File.ReadAllBytes(file), path, type);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Write(int seed, string path, object asset)
    {
        byte[]? data = Encode(asset);
        if (data is null) return;
        try
        {
            PruneOwnOlderBuilds();
            string file = FileOf(seed, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // Write aside and rename, so that a reader (another process) never sees half a file.
            string temp = $"{file}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
            File.WriteAllBytes(temp, data);
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The asset is in memory; only the next run pays again.
        }
    }

    /// <summary>
    /// Marks this build's folder as made by this installation, and removes the folders of its older
    /// builds: those whose owner file names this installation. Others' folders, and folders with no
    /// owner file, stay.
    /// </summary>
    void PruneOwnOlderBuilds()
    {
        if (pruned) return;
        pruned = true;
        Directory.CreateDirectory(buildFolder);
        string mark = Path.Combine(buildFolder, OwnerFile);
        if (!File.Exists(mark))
        {
            string temp = $"{mark}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
            File.WriteAllText(temp, owner);
            File.Move(temp, mark, overwrite: true);
        }
        foreach (var dir in Directory.GetDirectories(root))
        {
            if (string.Equals(dir, buildFolder, StringComparison.Ordinal) || OwnerOf(dir) != owner) continue;
            try { Directory.Delete(dir, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    static string? OwnerOf(string dir)
    {
        try { return File.ReadAllText(Path.Combine(dir, OwnerFile)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    static byte[]? Encode(object asset)
    {
        switch (asset)
        {
            case AudioClip clip:
            {
                var samples = MemoryMarshal.AsBytes(clip.Samples.AsSpan());
                var data = new byte[17 + samples.Length];
                Header(data, ClipKind);
                BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(9), clip.SampleRate);
                BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(13), clip.Samples.Length);
                if (!BitConverter.IsLittleEndian) return null;
                samples.CopyTo(data.AsSpan(17));
                return data;
            }
            case Texture2D t:
            {
                var data = new byte[18 + t.Pixels.Length];
                Header(data, TextureKind);
                BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(9), t.Width);
                BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(13), t.Height);
                data[17] = t.WrapRepeat ? (byte)1 : (byte)0;
                t.Pixels.CopyTo(data.AsSpan(18));
                return data;
            }
            default:
                return null;
        }
    }

    static void Header(byte[] data, byte kind)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(data, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(4), FormatVersion);
        data[8] = kind;
    }

    /// <summary>The asset in the bytes, or null when they are not a whole entry of the expected type.</summary>
    static object? Decode(byte[] data, string path, Type type)
    {
        if (data.Length < 17 || BinaryPrimitives.ReadUInt32LittleEndian(data) != Magic
            || BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(4)) != FormatVersion) return null;
        int a = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(9)), b = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(13));
        if (data[8] == ClipKind && type == typeof(AudioClip) && BitConverter.IsLittleEndian)
        {
            if (a <= 0 || b < 0 || data.Length != 17 + (long)b * 4) return null;
            var samples = new float[b];
            data.AsSpan(17).CopyTo(MemoryMarshal.AsBytes(samples.AsSpan()));
            return new AudioClip(path, samples, a);
        }
        if (data[8] == TextureKind && type == typeof(Texture2D))
        {
            if (a <= 0 || b <= 0 || data.Length != 18 + (long)a * b * 4) return null;
            return new Texture2D(path, a, b, data.AsSpan(18).ToArray(), data[17] != 0);
        }
        return null;
    }
}
