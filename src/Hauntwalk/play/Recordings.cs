using Hauntwalk.Engine;

namespace Hauntwalk.Play;

/// <summary>--record and --replay as the runners use them: one error line, exit 2, for a file that cannot be used.</summary>
static class Recordings
{
    /// <summary>The checked recording, or null after its one error line.</summary>
    public static InputReplay? OpenReplay(string path, Logger log)
    {
        try { return InputReplay.Open(path); }
        catch (RecordingException e)
        {
            log.Error(e.Message);
            return null;
        }
    }

    /// <summary>A recorder writing to the path, or null after its one error line.</summary>
    public static InputRecorder? StartRecording(string path, RecordingHeader header, GameEngine engine, Logger log)
    {
        try { return new InputRecorder(path, header, engine); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"--record: cannot write {path}: {FileErrors.Reason(e, path)}");
            return null;
        }
    }
}
