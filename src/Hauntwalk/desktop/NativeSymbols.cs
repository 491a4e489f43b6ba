using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Hauntwalk.Desktop;

/// <summary>
/// Finds functions a loaded native library has but does not export, from the ELF symbol table of
/// its file. raylib links GLFW in without exporting it; the host calls a few GLFW functions itself.
/// </summary>
static partial class NativeSymbols
{
    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo
    {
        public IntPtr FileName, FileBase, SymbolName, SymbolAddress;
    }

    [LibraryImport("libc.so.6", EntryPoint = "dladdr")]
    private static partial int DlAddr(IntPtr address, out DlInfo info);

    /// <summary>
    /// The addresses of <paramref name="names"/> in the library that holds <paramref name="exported"/>,
    /// an exported function of it; null when the file has no symbol table or a name is missing.
    /// </summary>
    public static IntPtr[]? Find(IntPtr exported, string exportedName, params string[] names)
    {
        if (!OperatingSystem.IsLinux() || exported == IntPtr.Zero) return null;
        try
        {
            if (DlAddr(exported, out var info) == 0 || Marshal.PtrToStringUTF8(info.FileName) is not { Length: > 0 } file) return null;
            var values = SymbolValues(File.ReadAllBytes(file), [exportedName, .. names]);
            // The exported function where the table says it is: the table matches the loaded file.
            if (values is null || info.FileBase + (nint)values[0] != exported) return null;
            return values.Skip(1).Select(v => info.FileBase + (nint)v).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException
                                      or ArgumentOutOfRangeException or ArgumentException)
        {
            return null;
        }
    }

    const uint SymbolTable = 2;

    /// <summary>The values of the named function symbols in a 64-bit little-endian ELF file, or null.</summary>
    internal static ulong[]? SymbolValues(byte[] elf, string[] names)
    {
        var span = elf.AsSpan();
        if (span.Length < 64 || !span[..4].SequenceEqual("\u007fELF"u8) || span[4] != 2 || span[5] != 1) return null;
        long sectionsAt = BinaryPrimitives.ReadInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]), sections = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var wanted = names.Select(Encoding.ASCII.GetBytes).ToArray();
        var found = new ulong[names.Length];
        int missing = names.Length;
        for (int s = 0; s < sections; s++)
        {
            var header = span.Slice(checked((int)sectionsAt + s * sectionSize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            var table = span.Slice((int)BinaryPrimitives.ReadInt64LittleEndian(header[0x18..]), (int)BinaryPrimitives.ReadInt64LittleEndian(header[0x20..]));
            var stringsHeader = span.Slice(checked((int)sectionsAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]) * sectionSize), 64);
            var strings = span.Slice((int)BinaryPrimitives.ReadInt64LittleEndian(stringsHeader[0x18..]), (int)BinaryPrimitives.ReadInt64LittleEndian(stringsHeader[0x20..]));
            for (int at = 0; at + 24 <= table.Length; at += 24)
            {
                var symbol = table.Slice(at, 24);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if ((symbol[4] & 0xF) != 2 || value == 0) continue; // functions that are defined here
                var name = strings[(int)BinaryPrimitives.ReadUInt32LittleEndian(symbol)..];
                name = name[..name.IndexOf((byte)0)];
                int i = 0;
                while (i < wanted.Length && !name.SequenceEqual(wanted[i])) i++;
                if (i == wanted.Length) continue;
                if (found[i] != 0) continue;
                found[i] = value;
                if (--missing == 0) return found;
            }
        }
        return null;
    }
}
