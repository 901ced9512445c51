using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Velmora.Engine.Raylib;

/// <summary>
/// Finds what the loaded raylib library has but does not export (its window library's functions, its drawing layer's
/// private state) by name in the full symbol table of the library file. The file's load address is taken from two
/// exported functions, which must agree; on another system, a stripped library or anything unexpected the answer is
/// null and the caller does without. The file is read once, for every name asked for here, on a worker thread started
/// before the window opens (<see cref="FindAhead"/>), so the window's opening does not wait for it.
/// </summary>
internal static partial class RaylibSymbols
{
    public enum Kind
    {
        Data = 1,
        Function = 2,
    }

    /// <summary>Every symbol looked up by name, with its kind.</summary>
    private static readonly (string Name, Kind Kind)[] Wanted =
    [
        ("glfwSetMouseButtonCallback", Kind.Function),
        ("RLGL", Kind.Data),
    ];

    private static Task<Dictionary<string, nint>>? _found;

    /// <summary>Starts reading the symbol table on a worker thread, once; what <see cref="Address"/> answers from.</summary>
    public static void FindAhead() => _found ??= Task.Run(Find);

    /// <summary>The address of the named symbol of that kind inside the loaded raylib, or null.</summary>
    public static nint? Address(string name, Kind kind)
    {
        if (!Wanted.Contains((name, kind))) throw new ArgumentException($"{name} is not among the symbols looked up.", nameof(name));
        FindAhead();
        return _found!.GetAwaiter().GetResult().TryGetValue(name, out var address) ? address : null;
    }

    private static Dictionary<string, nint> Find()
    {
        var found = new Dictionary<string, nint>();
        if (!OperatingSystem.IsLinux() || !BitConverter.IsLittleEndian
            || !NativeLibrary.TryLoad(Raylib_cs.Raylib.NativeLibName, typeof(Raylib_cs.Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow)
            || !NativeLibrary.TryGetExport(library, "CloseWindow", out var closeWindow)
            || dladdr(initWindow, out var info) == 0 || info.FileName == 0
            || Marshal.PtrToStringUTF8(info.FileName) is not { } path)
        {
            return found;
        }

        try
        {
            var symbols = ElfSymbols(path, [("InitWindow", Kind.Function), ("CloseWindow", Kind.Function), .. Wanted]);
            if (!symbols.TryGetValue("InitWindow", out var initAt) || !symbols.TryGetValue("CloseWindow", out var closeAt)) return found;
            var bias = initWindow - (nint)initAt;
            if (closeWindow - (nint)closeAt != bias) return found;
            foreach (var (name, _) in Wanted)
                if (symbols.TryGetValue(name, out var value)) found[name] = bias + (nint)value;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            found.Clear();
        }

        return found;
    }

    /// <summary>The addresses (relative to the file's load address) of the named symbols, each of its kind, in a 64-bit ELF file's full symbol table.</summary>
    internal static Dictionary<string, ulong> ElfSymbols(string path, (string Name, Kind Kind)[] names)
    {
        using var file = File.OpenRead(path);
        var header = Read(file, 0, 64);
        if (header.Length < 64 || header[0] != 0x7F || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F'
            || header[4] != 2 || header[5] != 1)
        {
            throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF file.");
        }

        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        if (sectionSize < 64) throw new InvalidDataException($"{path} has section headers of {sectionSize} bytes.");
        var sections = Read(file, sectionsAt, sectionSize * sectionCount);
        var found = new Dictionary<string, ulong>();
        var wanted = names.Select(n => (n.Name, n.Kind, Bytes: Encoding.UTF8.GetBytes(n.Name + "\0"))).ToArray();
        for (var i = 0; i < sectionCount; i++)
        {
            var section = sections.AsSpan(i * sectionSize, sectionSize);
            const uint symbolTable = 2;
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != symbolTable) continue;
            var table = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
            var entrySize = (int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]);
            var namesSection = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (entrySize < 24 || namesSection >= sectionCount) continue;
            var stringsHeader = sections.AsSpan(namesSection * sectionSize, sectionSize);
            var strings = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x20..]));
            for (var at = 0; at + entrySize <= table.Length; at += entrySize)
            {
                var symbol = table.AsSpan(at, entrySize);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0) continue;
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= strings.Length) continue;
                var rest = strings.AsSpan(nameAt);
                foreach (var (name, kind, bytes) in wanted)
                    if ((symbol[4] & 0xF) == (int)kind && rest.StartsWith(bytes)) found[name] = value;
            }
        }

        return found;
    }

    private static byte[] Read(FileStream file, long offset, int count)
    {
        if (offset < 0 || count < 0 || offset + count > file.Length) throw new InvalidDataException($"{file.Name} ends before byte {offset + count}.");
        var bytes = new byte[count];
        file.Position = offset;
        file.ReadExactly(bytes);
        return bytes;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [LibraryImport("libc", EntryPoint = "dladdr")]
    private static partial int dladdr(nint address, out DlInfo info);
}
