using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velmora.Engine.Raylib;

// Inside this namespace the bare name Raylib would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>GL entry points raylib does not wrap, taken from raylib's own GL loader or, failing that, the system GL library.</summary>
internal static unsafe class GlEntries
{
    private static readonly GlEntry DrawElementsEntry = new("glDrawElements");
    private static readonly GlEntry FinishEntry = new("glFinish");
    private static readonly GlEntry FlushEntry = new("glFlush");

    public static delegate* unmanaged<uint, int, uint, void*, void> DrawElements => (delegate* unmanaged<uint, int, uint, void*, void>)DrawElementsEntry.Current;

    public static delegate* unmanaged<void> Finish => (delegate* unmanaged<void>)FinishEntry.Current;

    public static delegate* unmanaged<void> Flush => (delegate* unmanaged<void>)FlushEntry.Current;
}

/// <summary>
/// One GL entry point: the pointer raylib's loader keeps for it, read at each use, because the loader fills it again
/// whenever a window opens (the GL of a closed window may be unloaded, and the next window's lies elsewhere); else the
/// system GL library's export.
/// </summary>
internal sealed unsafe class GlEntry
{
    private readonly string _name;
    private readonly nint _slot;
    private nint _export;
    private bool _exportLooked;

    public GlEntry(string name)
    {
        _name = name;
        if (NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot))
            _slot = slot;
    }

    /// <summary>The entry for the window open now, or 0 when there is none.</summary>
    public nint Current => _slot != 0 && *(nint*)_slot is var loaded and not 0 ? loaded : Export();

    private nint Export()
    {
        if (_exportLooked) return _export;
        _exportLooked = true;
        foreach (var library in new[] { "libGL.so.1", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (NativeLibrary.TryLoad(library, out var gl) && NativeLibrary.TryGetExport(gl, _name, out var entry))
            {
                _export = entry;
                break;
            }
        }

        return _export;
    }
}
