/*
 * Sets environment variables through DriverThread and reads them back with the C library's own
 * getenv, since the managed view and the native one can differ. A child process then shows which
 * variables are passed on.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Velmora.Engine.Raylib;

namespace Velmora.Engine.Tests.Rendering;

/// <summary>The request for the GL driver's thread reaches the C environment the driver reads, and no program started later.</summary>
public sealed partial class DriverThreadTests
{
    [Fact]
    public void A_variable_set_for_this_process_is_seen_by_native_code_but_not_by_programs_it_starts_and_a_choice_already_made_stays()
    {
        // The environment belongs to the whole process, so a fresh GUID keeps the name from
        // meeting a real variable or another run's.
        var name = "VELMORA_DRIVER_TEST_" + Guid.NewGuid().ToString("N");
        var chosen = name + "_CHOSEN";
        SetEnv(chosen, "false", 1);
        try
        {
            Assert.True(DriverThread.SetForThisProcess(name, "true"));
            Assert.Equal("true", Marshal.PtrToStringUTF8(GetEnv(name)));

            Assert.False(DriverThread.SetForThisProcess(chosen, "true"));
            Assert.Equal("false", Marshal.PtrToStringUTF8(GetEnv(chosen)));

            var start = new ProcessStartInfo("env") { RedirectStandardOutput = true, UseShellExecute = false };
            using var child = Process.Start(start)!;
            // Read to the end before waiting: a child blocked on a full pipe would never exit.
            var seen = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            // The equals sign keeps the search from matching the longer name ending in _CHOSEN.
            Assert.DoesNotContain(name + "=", seen);
            Assert.Null(Environment.GetEnvironmentVariable(name));
        }
        finally
        {
            UnsetEnv(name);
            UnsetEnv(chosen);
        }
    }

    /// <summary>
    /// Returns the raw pointer because the C library owns the string; it must be copied, not freed.
    /// An unset name gives zero, which PtrToStringUTF8 turns into null.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetEnv(string name);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);
}
