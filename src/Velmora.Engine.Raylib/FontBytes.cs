using System.Buffers;
using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;

namespace Velmora.Engine.Raylib;

/// <summary>
/// A font file's bytes lent to the rasteriser: read into native memory that is given back when the lease ends (a block
/// that size is a mapping of its own, returned to the system on release), a face of a collection mapped in place for the
/// lease, or a pinned copy that stays.
/// </summary>
internal sealed unsafe class FontBytes : IDisposable
{
    private readonly bool _owned;
    private readonly MemoryMappedFile? _map;
    private readonly MemoryMappedViewAccessor? _view;
    private MemoryHandle _pin;

    private FontBytes(byte* pointer, int length, bool owned, MemoryHandle pin = default, MemoryMappedFile? map = null, MemoryMappedViewAccessor? view = null)
    {
        Pointer = pointer;
        Length = length;
        _owned = owned;
        _pin = pin;
        _map = map;
        _view = view;
    }

    public byte* Pointer { get; private set; }

    public int Length { get; }

    public static FontBytes Pin(byte[] data)
    {
        var pin = data.AsMemory().Pin();
        return new FontBytes((byte*)pin.Pointer, data.Length, owned: false, pin);
    }

    /// <summary>Reads a single font's file; null for a collection, whose faces need a file of their own.</summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="InvalidDataException">The file is too short or too long to be a font.</exception>
    public static FontBytes? TryRead(string path)
    {
        using var file = File.OpenHandle(path);
        var length = RandomAccess.GetLength(file);
        if (length < 12 || length > int.MaxValue) throw new InvalidDataException($"{path} is {length} bytes long: no font.");
        Span<byte> tag = stackalloc byte[4];
        if (RandomAccess.Read(file, tag, 0) < tag.Length) throw new InvalidDataException($"{path} ended early.");
        if (BinaryPrimitives.ReadUInt32BigEndian(tag) == 0x74746366) return null; // "ttcf": a collection
        var pointer = (byte*)NativeMemory.Alloc((nuint)length);
        try
        {
            var bytes = new Span<byte>(pointer, (int)length);
            for (var at = 0; at < bytes.Length;)
            {
                var read = RandomAccess.Read(file, bytes[at..], at);
                if (read == 0) throw new InvalidDataException($"{path} ended early.");
                at += read;
            }
            return new FontBytes(pointer, (int)length, owned: true);
        }
        catch
        {
            NativeMemory.Free(pointer);
            throw;
        }
    }

    /// <summary>
    /// One face of a collection as a font of its own, without copying it: the open <paramref name="file"/> (the lease owns it
    /// from here) is mapped copy-on-write and the face's table directory, <paramref name="directoryLength"/> bytes at
    /// <paramref name="start"/>, is written over the collection's header at its beginning. A face's directory gives its
    /// tables' places from the file's start, as a single font's does, so the rasteriser reads them where they lie: only
    /// the pages it reads are loaded, the first one becomes this process's own, and all go with the lease. The caller
    /// checks that the face's tables lie inside the file and behind that first stretch.
    /// </summary>
    public static FontBytes MapFace(FileStream file, int start, int directoryLength)
    {
        var length = file.Length;
        if (start < 0 || directoryLength < 12 || start + (long)directoryLength > length || length > int.MaxValue)
        {
            file.Dispose();
            throw new InvalidDataException($"{file.Name}: the face's table directory lies outside the file.");
        }

        MemoryMappedFile? map = null;
        MemoryMappedViewAccessor? view = null;
        try
        {
            map = MemoryMappedFile.CreateFromFile(file, null, 0, MemoryMappedFileAccess.CopyOnWrite, HandleInheritability.None, leaveOpen: false);
            view = map.CreateViewAccessor(0, length, MemoryMappedFileAccess.CopyOnWrite);
            byte* pointer = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref pointer);
            pointer += view.PointerOffset;
            new ReadOnlySpan<byte>(pointer + start, directoryLength).CopyTo(new Span<byte>(pointer, directoryLength)); // may overlap: a move
            return new FontBytes(pointer, (int)length, owned: false, map: map, view: view);
        }
        catch
        {
            view?.Dispose();
            if (map is null) file.Dispose();
            else map.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        if (Pointer is null) return;
        if (_owned) NativeMemory.Free(Pointer);
        Pointer = null;
        _pin.Dispose();
        if (_view is not null)
        {
            _view.SafeMemoryMappedViewHandle.ReleasePointer();
            _view.Dispose();
        }
        _map?.Dispose();
    }
}
