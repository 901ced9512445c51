using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Velmora.Engine.Raylib;

/// <summary>
/// A font file's bytes lent to the rasteriser: read into native memory that is given back when the lease ends (a block
/// that size is a mapping of its own, returned to the system on release), or a pinned copy that stays.
/// </summary>
internal sealed unsafe class FontBytes : IDisposable
{
    private readonly bool _owned;
    private MemoryHandle _pin;

    private FontBytes(byte* pointer, int length, bool owned, MemoryHandle pin = default)
    {
        Pointer = pointer;
        Length = length;
        _owned = owned;
        _pin = pin;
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

    public void Dispose()
    {
        if (Pointer is null) return;
        if (_owned) NativeMemory.Free(Pointer);
        Pointer = null;
        _pin.Dispose();
    }
}
