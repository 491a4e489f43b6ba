using System.Runtime.InteropServices;

namespace Hauntwalk.Desktop.Render;

/// <summary>
/// Turns on depth comparison for a depth texture, so a shadow sampler filters the comparison
/// (four texels blended per tap: a soft edge for the price of one lookup). raylib has no call for it,
/// so this one GL 1.1 function comes straight from the GL library the window uses.
/// </summary>
static unsafe class GlTextureCompare
{
    const int Texture2D = 0x0DE1, CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;

    /// <summary>Sets the mode on <paramref name="textureId"/>; false when the GL library or function is not found.</summary>
    public static bool Enable(uint textureId)
    {
        var set = Find();
        if (set is null) return false;
        Raylib_cs.Rlgl.EnableTexture(textureId);
        set(Texture2D, CompareMode, CompareRefToTexture);
        set(Texture2D, CompareFunc, LessOrEqual);
        Raylib_cs.Rlgl.DisableTexture();
        return true;
    }

    static delegate* unmanaged<int, int, int, void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"] : OperatingSystem.IsMacOS()
            ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"] : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glTexParameteri", out var f))
                return (delegate* unmanaged<int, int, int, void>)f;
        return null;
    }
}
