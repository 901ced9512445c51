using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Velmora.Engine.Raylib;

// Inside this namespace the bare name Raylib would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Raylib keeps each mouse button only as up or down and compares that with the last frame, so a click whose press and
/// release both arrive between two frames (a touchpad tap, a quick click, a synthesised one) leaves the button up on
/// both sides and is never seen. This puts a listener of its own in front of raylib's button callback in its window
/// library: it notes every press and release, passes each on to raylib unchanged, and keeps them until the next frame
/// takes them. The window library's setter is not exported, so it is found by name in the symbol table of the raylib
/// library file, checked against two exported functions first; where that fails nothing is installed and clicks are
/// read as before.
/// </summary>
internal static unsafe partial class QuickClicks
{
    private const int Buttons = 8;
    private static delegate* unmanaged<nint, int, int, int, void> _raylibCallback;
    private static delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>> _setCallback;
    private static nint _window;
    private static int _pressed;
    private static int _released;

    /// <summary>Whether the listener is in place for the open window.</summary>
    public static bool Installed => _window != 0;

    /// <summary>Puts the listener in front of raylib's for the window open now; returns whether it could.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0 || FindSetter() is not { } setter) return false;
        _setCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)setter;
        var previous = _setCallback(window, &OnButton);
        if (previous == null)
        {
            // Raylib listens to no buttons on this window: leave it as it was.
            _setCallback(window, null);
            return false;
        }

        _raylibCallback = previous;
        _window = window;
        _pressed = _released = 0;
        return true;
    }

    /// <summary>Gives raylib its own callback back (before the window closes).</summary>
    public static void Uninstall()
    {
        if (!Installed) return;
        _setCallback(_window, _raylibCallback);
        _window = 0;
        _raylibCallback = null;
        _pressed = _released = 0;
    }

    /// <summary>Whether <paramref name="button"/> was pressed and whether it was released since the last call; clears both.</summary>
    public static (bool Pressed, bool Released) Take(int button)
    {
        var bit = 1 << button;
        var taken = ((_pressed & bit) != 0, (_released & bit) != 0);
        _pressed &= ~bit;
        _released &= ~bit;
        return taken;
    }

    /// <summary>Notes a press (action 1) or release (action 0) of a button; what the listener does with each event.</summary>
    internal static void Note(int button, int action)
    {
        if (button is < 0 or >= Buttons) return;
        if (action == 1) _pressed |= 1 << button;
        else if (action == 0) _released |= 1 << button;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        Note(button, action);
        if (_raylibCallback != null) _raylibCallback(window, button, action, mods);
    }

    /// <summary>The address of the window library's button-callback setter inside the loaded raylib, or null.</summary>
    private static nint? FindSetter()
    {
        if (!OperatingSystem.IsLinux() || !BitConverter.IsLittleEndian
            || !NativeLibrary.TryLoad(Raylib_cs.Raylib.NativeLibName, typeof(Raylib_cs.Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow)
            || !NativeLibrary.TryGetExport(library, "CloseWindow", out var closeWindow)
            || dladdr(initWindow, out var info) == 0 || info.FileName == 0
            || Marshal.PtrToStringUTF8(info.FileName) is not { } path)
        {
            return null;
        }

        try
        {
            var symbols = ElfFunctions(path, "InitWindow", "CloseWindow", "glfwSetMouseButtonCallback");
            if (symbols.Count != 3) return null;
            var bias = initWindow - (nint)symbols["InitWindow"];
            if (closeWindow - (nint)symbols["CloseWindow"] != bias) return null;
            return bias + (nint)symbols["glfwSetMouseButtonCallback"];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>The addresses (relative to the file's load address) of the named functions in a 64-bit ELF file's full symbol table.</summary>
    internal static Dictionary<string, ulong> ElfFunctions(string path, params string[] names)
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
        var wanted = names.Select(n => (Name: n, Bytes: Encoding.UTF8.GetBytes(n + "\0"))).ToArray();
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
                const int function = 2;
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if ((symbol[4] & 0xF) != function || value == 0) continue;
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= strings.Length) continue;
                var rest = strings.AsSpan(nameAt);
                foreach (var (name, bytes) in wanted)
                    if (rest.StartsWith(bytes)) found[name] = value;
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
