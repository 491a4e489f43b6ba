using Hauntwalk.Engine;
using static Raylib_cs.Raylib;

namespace Hauntwalk.Desktop;

/// <summary>
/// The finished frame as a PNG. raylib only encodes it; the game writes the file itself, so a
/// failure (a full disk, a missing permission) is one error line that says why.
/// </summary>
static unsafe class ScreenshotFile
{
    /// <summary>Reads the frame back and writes it; false after the error line.</summary>
    public static bool Capture(string path, Logger log)
    {
        // TakeScreenshot would drop the directory; read the finished frame back instead.
        var image = LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8) png = ExportImageToMemory(image, (sbyte*)type, &size);
            if (png is null || size <= 0)
            {
                log.Error($"screenshot could not be written to {path}: the frame could not be made into a PNG");
                return false;
            }
            try { return Write(path, new ReadOnlySpan<byte>(png, size), log); }
            finally { MemFree(png); }
        }
        finally { UnloadImage(image); }
    }

    internal static bool Write(string path, ReadOnlySpan<byte> png, Logger log)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
                file.Write(png);
            log.Info($"screenshot written to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"screenshot could not be written to {path}: {FileErrors.Reason(e, path)}");
            return false;
        }
    }
}
