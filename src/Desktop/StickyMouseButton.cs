using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Velk.Engine;

namespace Velk.Desktop;

/// <summary>
/// Raylib keeps one state per mouse button, updated as events arrive and read once a frame, so a press and its
/// release that both arrive before the next poll (a quick tap, a synthetic click) leave no trace. GLFW, which is
/// compiled into raylib's library, can keep such a press "sticky" until it is read; its functions are not exported,
/// so they are looked up in the library's own symbol table, checked against an exported function first. Where that
/// is not possible (another platform, a stripped library) taps shorter than a frame stay unseen, as one log line says.
/// </summary>
public sealed unsafe class StickyMouseButton
{
    // GLFW's public constants.
    private const int StickyMouseButtons = 0x00033003;
    private const int True = 1;
    private const int Press = 1;
    private const int LeftButton = 0;

    private readonly delegate* unmanaged[Cdecl]<nint, int, int> _getMouseButton;
    private readonly nint _window;

    private StickyMouseButton(delegate* unmanaged[Cdecl]<nint, int, int> getMouseButton, nint window)
    {
        _getMouseButton = getMouseButton;
        _window = window;
    }

    /// <summary>
    /// True when the left button is down or was pressed since the last read; reading clears a press that has
    /// already been released. Read it once a frame, after the frame's events were polled.
    /// </summary>
    public bool PressedSinceLastRead => _getMouseButton(_window, LeftButton) == Press;

    /// <summary>Turns sticky buttons on for raylib's window; null (with a log line) when it cannot.</summary>
    public static StickyMouseButton? TryEnable()
    {
        try
        {
            if (!OperatingSystem.IsLinux()) return Unavailable("the library's symbol table is only read on Linux");
            var handle = NativeLibrary.Load(Raylib.NativeLibName, typeof(Raylib).Assembly, null);
            if (!NativeLibrary.TryGetExport(handle, "InitWindow", out var initWindow)) return Unavailable("raylib exports no InitWindow");
            var (path, baseAddress) = MappedFile(initWindow);
            if (path == null) return Unavailable("raylib's library is not among the process's mapped files");
            var symbols = LocalSymbols(File.ReadAllBytes(path), "InitWindow", "glfwGetCurrentContext", "glfwSetInputMode", "glfwGetMouseButton");
            if (symbols.Count < 4) return Unavailable("raylib's library has no symbol table with GLFW's functions");
            // The table's offsets must land on the exported function, or nothing else found there can be trusted.
            if (baseAddress + (nint)symbols["InitWindow"] != initWindow) return Unavailable("raylib's symbol table does not match its exports");

            var getCurrentContext = (delegate* unmanaged[Cdecl]<nint>)(baseAddress + (nint)symbols["glfwGetCurrentContext"]);
            var setInputMode = (delegate* unmanaged[Cdecl]<nint, int, int, void>)(baseAddress + (nint)symbols["glfwSetInputMode"]);
            var getMouseButton = (delegate* unmanaged[Cdecl]<nint, int, int>)(baseAddress + (nint)symbols["glfwGetMouseButton"]);
            var window = getCurrentContext();
            if (window == 0) return Unavailable("no GLFW window is current");
            setInputMode(window, StickyMouseButtons, True);
            return new StickyMouseButton(getMouseButton, window);
        }
        catch (Exception e) when (e is IOException or DllNotFoundException or EntryPointNotFoundException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            return Unavailable(e.Message);
        }
    }

    private static StickyMouseButton? Unavailable(string why)
    {
        Log.Info($"A mouse tap shorter than a frame is not seen on this system: {why}");
        return null;
    }

    /// <summary>The file mapped at an address of this process and the address its first page is mapped at.</summary>
    private static (string? path, nint baseAddress) MappedFile(nint address)
    {
        // Lines: "start-end perms offset dev inode path"; the file's mapping at offset 0 is where it was loaded.
        var lines = File.ReadAllLines("/proc/self/maps");
        string? path = null;
        foreach (var line in lines)
        {
            var f = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (f.Length < 6) continue;
            var range = f[0].Split('-');
            ulong start = ulong.Parse(range[0], NumberStyles.HexNumber), end = ulong.Parse(range[1], NumberStyles.HexNumber);
            if ((ulong)address >= start && (ulong)address < end) { path = f[5].Trim(); break; }
        }
        if (path == null || !path.StartsWith('/')) return (null, 0);
        foreach (var line in lines)
        {
            var f = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (f.Length < 6 || f[5].Trim() != path || ulong.Parse(f[2], NumberStyles.HexNumber) != 0) continue;
            return (path, (nint)ulong.Parse(f[0].Split('-')[0], NumberStyles.HexNumber));
        }
        return (null, 0);
    }

    /// <summary>Values of the named symbols in a 64-bit little-endian ELF file's full symbol table.</summary>
    private static Dictionary<string, ulong> LocalSymbols(byte[] elf, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        ReadOnlySpan<byte> magic = [0x7F, (byte)'E', (byte)'L', (byte)'F'];
        if (elf.Length < 64 || !elf.AsSpan(0, 4).SequenceEqual(magic) || elf[4] != 2 || elf[5] != 1) return found;
        ulong sectionOffset = U64(elf, 0x28);
        int sectionSize = U16(elf, 0x3A), sectionCount = U16(elf, 0x3C);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int i = 0; i < sectionCount; i++)
        {
            int sh = Checked(elf, sectionOffset + (ulong)(i * sectionSize), 64);
            if (U32(elf, sh + 4) != 2) continue; // SHT_SYMTAB
            int symbols = Checked(elf, U64(elf, sh + 0x18), (int)U64(elf, sh + 0x20));
            int count = (int)(U64(elf, sh + 0x20) / 24);
            int strings = Checked(elf, sectionOffset + U32(elf, sh + 0x28) * (ulong)sectionSize, 64);
            int stringTable = Checked(elf, U64(elf, strings + 0x18), (int)U64(elf, strings + 0x20));
            for (int k = 0; k < count && found.Count < wanted.Count; k++)
            {
                int sym = symbols + k * 24;
                int nameAt = stringTable + (int)U32(elf, sym);
                int nameEnd = Array.IndexOf(elf, (byte)0, nameAt);
                if (nameEnd < 0) break;
                var name = Encoding.ASCII.GetString(elf, nameAt, nameEnd - nameAt);
                if (wanted.Contains(name) && U64(elf, sym + 8) != 0) found[name] = U64(elf, sym + 8);
            }
        }
        return found;
    }

    private static int Checked(byte[] elf, ulong offset, int length)
        => offset + (ulong)length <= (ulong)elf.Length ? (int)offset : throw new FormatException("raylib's library is shorter than its headers say");

    private static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at, 2));
    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at, 4));
    private static ulong U64(byte[] b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b.AsSpan(at, 8));
}
