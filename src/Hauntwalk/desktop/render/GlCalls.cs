using System.Runtime.InteropServices;

namespace Hauntwalk.Desktop.Render;

/// <summary>
/// OpenGL functions raylib has no call for, found in the GL library of the window's context: through
/// its address lookup (which also knows the functions newer than the library's own exports), else
/// among its exports.
/// </summary>
static unsafe class GlCalls
{
    /// <summary>The function's address, or zero where this GL has none.</summary>
    public static nint Find(string name)
    {
        if (Library() is not { } lib) return 0;
        nint f = 0;
        if (lookup is not null)
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes) f = lookup(p);
        }
        // Windows' lookup answers small numbers instead of zero for a miss.
        if (f is > -2 and < 4 && !NativeLibrary.TryGetExport(lib, name, out f)) return 0;
        return f;
    }

    static bool searched;
    static nint library;
    static delegate* unmanaged<byte*, nint> lookup;

    static nint? Library()
    {
        if (!searched)
        {
            searched = true;
            var (names, lookupName) = OperatingSystem.IsWindows() ? (new[] { "opengl32.dll" }, "wglGetProcAddress")
                : OperatingSystem.IsMacOS() ? (["/System/Library/Frameworks/OpenGL.framework/OpenGL"], "")
                : (["libGL.so.1", "libGL.so", "libOpenGL.so.0"], "glXGetProcAddressARB");
            foreach (var n in names)
                if (NativeLibrary.TryLoad(n, out var lib))
                {
                    library = lib;
                    if (lookupName.Length > 0 && NativeLibrary.TryGetExport(lib, lookupName, out var l))
                        lookup = (delegate* unmanaged<byte*, nint>)l;
                    break;
                }
        }
        return library == 0 ? null : library;
    }
}
