using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Dandelion.Desktop.Hosting;

namespace Dandelion.Desktop.Platform;

/// <summary>
/// Hears every mouse button as the window system delivers it. Raylib keeps only each button's state at
/// the end of a read, so a press and its release delivered together (a touchpad's tap, a quick click)
/// leave no trace there. Its window library is built into the raylib library without being exported,
/// but the library ships its symbol table: the button hook is found there, ours is put in front of
/// raylib's own, and raylib's still gets every call. Where that cannot be done (another platform, a
/// library without symbols) the window falls back to reading raylib's states.
/// </summary>
internal static unsafe class GlfwButtons
{
    private static PointerButtons? s_buttons;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_previous;

    /// <summary>Puts the hook on the window; null when it is on, otherwise why not.</summary>
    public static string? Install(nint window, PointerButtons buttons)
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess) return "the button hook is made for 64-bit Linux";
        if (window == 0) return "the window has no handle";
        try
        {
            var handle = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            nint exported = NativeLibrary.GetExport(handle, "InitWindow");
            var file = MappedFile(exported);
            if (file == null) return "the raylib library is not among the process's mapped files";
            var symbols = ElfSymbols.Read(file, "InitWindow", "glfwSetMouseButtonCallback");
            if (symbols == null) return "the raylib library has no symbol table to find the button hook in";
            nint loadBase = exported - (nint)symbols[0];
            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(loadBase + (nint)symbols[1]);
            s_buttons = buttons;
            s_previous = set(window, &OnButton);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException
            or BadImageFormatException or ArgumentOutOfRangeException or OverflowException)
        {
            return e.Message;
        }
    }

    /// <summary>The window is closing: nothing is told any more.</summary>
    public static void Forget() => s_buttons = null;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (s_previous != null) s_previous(window, button, action, mods);
        // 1 is a press, 0 a release; a repeat (2) changes nothing.
        if (action is 0 or 1) s_buttons?.Change(button, action == 1);
    }

    /// <summary>The file mapped at an address of this process.</summary>
    private static string? MappedFile(nint address)
    {
        ulong at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out ulong from)) continue;
            if (!ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out ulong to)) continue;
            if (at < from || at >= to) continue;
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }
}

/// <summary>Reads the values of named functions from a 64-bit little-endian ELF file's symbol table.</summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int FunctionType = 2;

    /// <summary>Each name's value, in order; null when the file is not such a file or a name is missing.</summary>
    public static ulong[]? Read(string path, params string[] names)
    {
        var bytes = File.ReadAllBytes(path);
        var span = bytes.AsSpan();
        if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F') return null;
        if (span[4] != 2 || span[5] != 1) return null; // 64-bit, little-endian
        ulong sectionsAt = U64(span, 0x28);
        int sectionSize = U16(span, 0x3A), sectionCount = U16(span, 0x3C);
        if (sectionSize < 64 || sectionsAt + (ulong)sectionSize * (ulong)sectionCount > (ulong)span.Length) return null;

        var found = new ulong[names.Length];
        var wanted = names.Select(n => Encoding.ASCII.GetBytes(n)).ToArray();
        int left = names.Length;
        for (int i = 0; i < sectionCount && left > 0; i++)
        {
            var header = span.Slice((int)sectionsAt + i * sectionSize, sectionSize);
            if (U32(header, 4) != SymbolTable) continue;
            ulong offset = U64(header, 0x18), size = U64(header, 0x20), entry = U64(header, 0x38);
            int link = (int)U32(header, 0x28);
            if (entry < 24 || offset + size > (ulong)span.Length || link >= sectionCount) continue;
            var strings = span.Slice((int)sectionsAt + link * sectionSize, sectionSize);
            ulong stringsAt = U64(strings, 0x18), stringsSize = U64(strings, 0x20);
            if (stringsAt + stringsSize > (ulong)span.Length) continue;
            var names0 = span.Slice((int)stringsAt, (int)stringsSize);
            for (ulong s = offset; s + 24 <= offset + size; s += entry)
            {
                var symbol = span.Slice((int)s, 24);
                if ((symbol[4] & 0xF) != FunctionType) continue;
                ulong value = U64(symbol, 8);
                if (value == 0) continue;
                int nameAt = (int)U32(symbol, 0);
                if (nameAt >= names0.Length) continue;
                var name = names0[nameAt..];
                int end = name.IndexOf((byte)0);
                if (end < 0) continue;
                name = name[..end];
                for (int k = 0; k < wanted.Length; k++)
                    if (found[k] == 0 && name.SequenceEqual(wanted[k]))
                    {
                        found[k] = value;
                        left--;
                    }
            }
        }
        return left == 0 ? found : null;
    }

    private static ushort U16(ReadOnlySpan<byte> s, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(s[at..]);
    private static uint U32(ReadOnlySpan<byte> s, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(s[at..]);
    private static ulong U64(ReadOnlySpan<byte> s, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(s[at..]);
}
