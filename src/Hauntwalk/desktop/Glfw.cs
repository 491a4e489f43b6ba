using System.Runtime.InteropServices;

namespace Hauntwalk.Desktop;

/// <summary>
/// GLFW inside raylib, called before raylib's InitWindow: raylib goes on after a failed GLFW start and
/// crashes, so the host starts GLFW itself, where a refusal can be seen and tried again. Once GLFW is
/// started, raylib's own start finds it running.
/// </summary>
sealed unsafe class Glfw
{
    readonly delegate* unmanaged[Cdecl]<int> init;
    readonly delegate* unmanaged[Cdecl]<sbyte**, int> getError;

    Glfw(IntPtr init, IntPtr getError)
    {
        this.init = (delegate* unmanaged[Cdecl]<int>)init;
        this.getError = (delegate* unmanaged[Cdecl]<sbyte**, int>)getError;
    }

    /// <summary>raylib's GLFW, or null where its functions cannot be found (then raylib starts GLFW alone).</summary>
    public static Glfw? Find()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var raylib)
            || !NativeLibrary.TryGetExport(raylib, "InitWindow", out var initWindow)) return null;
        return NativeSymbols.Find(initWindow, "InitWindow", "glfwInit", "glfwGetError") is [var i, var e] ? new Glfw(i, e) : null;
    }

    /// <summary>raylib's glfwSetMouseButtonCallback, or zero where it cannot be found.</summary>
    public static IntPtr MouseButtonCallbackSetter()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var raylib)
            || !NativeLibrary.TryGetExport(raylib, "InitWindow", out var initWindow)) return IntPtr.Zero;
        return NativeSymbols.Find(initWindow, "InitWindow", "glfwSetMouseButtonCallback") is [var set] ? set : IntPtr.Zero;
    }

    /// <summary>Starts GLFW (it connects to the display); null when it did, else GLFW's reason.</summary>
    public string? TryInit()
    {
        if (init() != 0) return null;
        sbyte* description = null;
        int code = getError(&description);
        return description is null ? $"GLFW error {code}" : new string(description);
    }
}
