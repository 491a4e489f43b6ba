namespace Hauntwalk.Engine.Replay;

/// <summary>Reads a recording whole, never more than the file says it holds: a device or a file still growing is refused.</summary>
static class RecordingFile
{
    public static byte[] ReadAll(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (!file.CanSeek) throw NotAFile(path);
            long length = file.Length;
            if (length > Array.MaxLength) throw new RecordingException($"{path}: cannot be read: {length} bytes is too large for a recording");
            var data = new byte[length];
            file.ReadExactly(data);
            // /dev/zero reports no length and never ends; a file being written reports less than it holds.
            Span<byte> more = stackalloc byte[1];
            if (file.Read(more) != 0) throw NotAFile(path);
            return data;
        }
        catch (EndOfStreamException) { throw new RecordingException($"{path}: cannot be read: it got shorter while it was read"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new RecordingException($"{path}: cannot be read: {e.Message}");
        }
    }

    static RecordingException NotAFile(string path) =>
        new($"{path}: cannot be read: not a finished recording file (a device, a pipe or a file still being written)");
}
