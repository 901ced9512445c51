using System.Runtime.InteropServices;

namespace Velmora.Bench;

/// <summary>
/// A kernel figures file (under /proc) kept open and read again from its start, straight through the C library: the
/// samplers read these every frame on the thread whose allocations the bench counts, and the runtime's file reads
/// allocate a little each time.
/// </summary>
internal static partial class ProcFile
{
    /// <summary>Opens <paramref name="path"/> for reading; a negative number when it cannot be opened.</summary>
    public static int Open(string path) => OpenFile(path, 0);

    /// <summary>Reads the file from its start into <paramref name="buffer"/>; empty when it could not be read (its thread ended).</summary>
    public static unsafe ReadOnlySpan<byte> Read(int file, byte[] buffer)
    {
        nint read;
        fixed (byte* start = buffer) read = PRead(file, start, buffer.Length, 0);
        return read <= 0 ? default : buffer.AsSpan(0, (int)read);
    }

    public static void Close(int file) => _ = CloseFile(file);

    /// <summary>The whole number at the start of <paramref name="digits"/> (up to the first character that is not a digit).</summary>
    public static long ParseLong(ReadOnlySpan<byte> digits)
    {
        long value = 0;
        foreach (var d in digits)
        {
            if (d is < (byte)'0' or > (byte)'9') break;
            value = value * 10 + (d - '0');
        }

        return value;
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenFile(string path, int flags);

    [LibraryImport("libc", EntryPoint = "pread")]
    private static unsafe partial nint PRead(int file, byte* buffer, nint count, long offset);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int CloseFile(int file);
}
