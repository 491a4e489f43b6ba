using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hauntwalk.Desktop.Audio;

/// <summary>
/// Without a sound card ALSA prints a screen of errors while the sound device is looked for. The
/// game says once that it plays silently instead, so ALSA's own messages are switched off.
/// </summary>
static unsafe partial class AlsaQuiet
{
    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    // ALSA's handler takes a format and variable arguments; one that reads none of them may ignore the rest.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { snd_lib_error_set_handler(&Ignore); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
