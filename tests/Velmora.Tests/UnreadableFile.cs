using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;

namespace Velmora.Tests;

/// <summary>
/// A file of the player's that the player may not read: its mode is cleared, and the piece of the test that meets it runs
/// as such a player. Where the tests run as root, whom file modes do not stop, that piece runs on a thread of its own that
/// gives up, for its length, the two capabilities that pass over file modes. Capabilities belong to a thread, so the rest
/// of the test run keeps them.
/// </summary>
internal static class UnreadableFile
{
    private const uint CapabilityVersion3 = 0x20080522;
    private const uint PassOverFileModes = (1u << 1) | (1u << 2); // CAP_DAC_OVERRIDE, CAP_DAC_READ_SEARCH

    /// <summary>Clears <paramref name="file"/>'s mode and runs <paramref name="piece"/> as a player who cannot read it.</summary>
    public static void Run(string file, Action piece)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("file modes are Unix's");
        File.SetUnixFileMode(file, UnixFileMode.None);
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            var dropped = Environment.IsPrivilegedProcess && SetOverride(on: false);
            try
            {
                Assert.Throws<UnauthorizedAccessException>(() => File.ReadAllBytes(file));
                piece();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                if (dropped) SetOverride(on: true);
            }
        });
        thread.Start();
        thread.Join();
        failure?.Throw();
    }

    /// <summary>Lets the owner read and write <paramref name="file"/> again; returns the mode it had.</summary>
    public static UnixFileMode Allow(string file)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("file modes are Unix's");
        var mode = File.GetUnixFileMode(file);
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return mode;
    }

    private static bool SetOverride(bool on)
    {
        var header = new Header { Version = CapabilityVersion3 };
        var data = new Data[2];
        Assert.Equal(0, capget(ref header, data));
        data[0].Effective = on ? data[0].Effective | (data[0].Permitted & PassOverFileModes) : data[0].Effective & ~PassOverFileModes;
        Assert.Equal(0, capset(ref header, data));
        return true;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Header
    {
        public uint Version;
        public int Pid;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Data
    {
        public uint Effective;
        public uint Permitted;
        public uint Inheritable;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int capget(ref Header header, [In, Out] Data[] data);

    [DllImport("libc", SetLastError = true)]
    private static extern int capset(ref Header header, [In] Data[] data);
}
