using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Pelvaro.Desktop.Window;

/// <summary>
/// Raylib's window layer (GLFW) is built into its library but not exported: what the game needs from it
/// (every mouse press as it happens, the screen's work area, word of the window's lost pixels) is found
/// here by name in the library's own symbol table, placed relative to a function the library does export. Where the
/// library was stripped, is not an ELF file or the place looks wrong, nothing is found and the callers
/// keep to raylib's own calls.
/// </summary>
public static class WindowingFunctions
{
    /// <summary>A function raylib exports, to place the hidden ones relative to.</summary>
    private const string Anchor = "InitWindow";

    private static readonly Lazy<IReadOnlyDictionary<string, nint>> Found = new(Resolve);

    /// <summary>
    /// Starts looking the functions up on a thread of its own (reading the library's symbol table takes a
    /// few milliseconds), so they are found by the time the window is open. Call once raylib is loaded.
    /// </summary>
    public static void FindInBackground() => new Thread(() => _ = Found.Value) { IsBackground = true, Name = "windowing functions" }.Start();

    /// <summary>The address of a hidden function of the loaded raylib, or 0.</summary>
    public static nint Find(string name) => Found.Value.GetValueOrDefault(name);

    private static IReadOnlyDictionary<string, nint> Resolve()
    {
        var none = new Dictionary<string, nint>();
        if (!OperatingSystem.IsLinux()) return none;
        try
        {
            if (LoadedLibrary() is not { } library) return none;
            var offsets = ElfSymbols(File.ReadAllBytes(library.Path), [Anchor, .. Wanted]);
            if (!offsets.TryGetValue(Anchor, out var anchorOffset)) return none;
            var handle = NativeLibrary.Load(library.Path);
            var loadBase = NativeLibrary.GetExport(handle, Anchor) - (nint)anchorOffset;
            var found = new Dictionary<string, nint>();
            foreach (var (name, offset) in offsets)
            {
                var address = loadBase + (nint)offset;
                // Only inside the library's own mapped code.
                if (name != Anchor && address >= library.Start && address < library.End) found[name] = address;
            }
            return found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or FormatException or ArgumentException)
        {
            return none;
        }
    }

    private static readonly string[] Wanted =
        ["glfwSetMouseButtonCallback", "glfwGetMonitors", "glfwGetMonitorWorkarea", "glfwGetWindowFrameSize", "glfwSetWindowRefreshCallback", "glfwGetX11Window"];

    /// <summary>The loaded raylib's file and the span of addresses it is mapped at, from /proc/self/maps.</summary>
    private static (string Path, nint Start, nint End)? LoadedLibrary()
    {
        string? path = null;
        nint start = nint.MaxValue, end = 0;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var slash = line.IndexOf('/');
            if (slash < 0 || !line.AsSpan(slash).EndsWith("/libraylib.so", StringComparison.Ordinal)) continue;
            var file = line[slash..];
            if (path != null && path != file) continue;
            path = file;
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            var from = nint.Parse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber);
            var to = nint.Parse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber);
            start = Math.Min(start, from);
            end = Math.Max(end, to);
        }
        return path == null ? null : (path, start, end);
    }

    /// <summary>The values (offsets) of the named symbols in a 64-bit little-endian ELF file's symbol table.</summary>
    public static Dictionary<string, ulong> ElfSymbols(ReadOnlySpan<byte> elf, IReadOnlyCollection<string> names)
    {
        var result = new Dictionary<string, ulong>();
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            return result;
        var sectionTable = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]));
        var entrySize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        var count = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        for (var i = 0; i < count; i++)
        {
            var section = elf.Slice(sectionTable + i * entrySize, 64);
            const uint SymbolTable = 2;
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable) continue;
            var offset = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]));
            var size = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            var strings = elf.Slice(sectionTable + link * entrySize, 64);
            var stringsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]));
            var stringsSize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]));
            var table = elf.Slice(stringsAt, stringsSize);
            for (var at = offset; at + 24 <= offset + size; at += 24)
            {
                var symbol = elf.Slice(at, 24);
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (nameAt <= 0 || nameAt >= table.Length || value == 0) continue;
                var nameBytes = table[nameAt..];
                var end = nameBytes.IndexOf((byte)0);
                if (end < 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(nameBytes[..end]);
                if (names.Contains(name)) result[name] = value;
            }
        }
        return result;
    }
}
