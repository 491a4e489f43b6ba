using Hauntwalk.Engine;
using Hauntwalk.Game.Footfalls;

namespace Hauntwalk.Play;

/// <summary>--audio-out as the runners use it, and the footsteps the mix's meter counts apart.</summary>
static class MixOut
{
    /// <summary>A writer of the mix to the path, or null after its one error line.</summary>
    public static MixWavFile? Open(string path, Logger log)
    {
        try { return new MixWavFile(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"--audio-out: cannot write {path}: {FileErrors.Reason(e, path)}");
            return null;
        }
    }

    /// <summary>Closes the file; false after the error line of a write that failed.</summary>
    public static bool Finish(MixWavFile? writer, string? path, Logger log)
    {
        if (writer is null) return true;
        writer.Dispose();
        if (writer.Failure is not { } e) return true;
        log.Error($"--audio-out: cannot write {path}: {FileErrors.Reason(e, path ?? "")}");
        return false;
    }

    /// <summary>The background music, which the player's music volume sets.</summary>
    public static bool IsMusic(AudioSource s) => s.GetComponent<Game.Transitions.ManagerAudio>() is not null;

    /// <summary>The player's own steps, whatever walks them.</summary>
    public static bool IsFootstep(AudioSource s) =>
        s.GetComponent<Footsteps>() is not null || s.GetComponent<StrideFootsteps>() is not null || s.GetComponent<Gaitcall>() is not null;
}
