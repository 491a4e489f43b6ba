using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Assets;

/// <summary>
/// Keeps generated assets on disk between runs, so that a fresh process reads a scene's sounds and
/// textures instead of making them again. Entries live under a folder named after the builds of the
/// generating code, so a changed generator never reads old data; folders of older builds are removed.
/// Any trouble with the disk (no home, read-only, a damaged file) only means the asset is made again.
/// </summary>
public sealed class AssetDiskCache
{
    const uint Magic = 0x43415748; // "HWAC"
    const int FormatVersion = 1;
    const byte ClipKind = 1, TextureKind = 2;

    readonly string root;
    readonly string buildFolder;
    bool othersCleared;

    /// <param name="root">Folder that holds one sub-folder per build of the generators.</param>
    public AssetDiskCache(string root)
    {
        this.root = root;
        buildFolder = Path.Combine(root, BuildKey());
    }

    /// <summary>The user's cache folder (XDG_CACHE_HOME, else ~/.cache, else the local application data folder) + hauntwalk/assets.</summary>
    public static AssetDiskCache? Default()
    {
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
            ClearOtherBuilds();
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

    // Debug and release builds (or two checkouts) may take turns; keep a couple of recent ones.
    const int OtherBuildsKept = 2;

    void ClearOtherBuilds()
    {
        if (othersCleared) return;
        othersCleared = true;
        Directory.CreateDirectory(buildFolder);
        Directory.SetLastWriteTimeUtc(buildFolder, DateTime.UtcNow);
        var others = Directory.GetDirectories(root)
            .Where(d => !string.Equals(d, buildFolder, StringComparison.Ordinal))
            .OrderByDescending(Directory.GetLastWriteTimeUtc)
            .Skip(OtherBuildsKept);
        foreach (var dir in others)
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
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
