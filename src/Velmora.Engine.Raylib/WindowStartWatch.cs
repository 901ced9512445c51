using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Velmora.Engine.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// raylib goes on setting up its drawing after its window library failed to start or to make the window (an X server
/// without GLX, no usable visual, a server that went away after the display check), and that crashes the process. While
/// the window opens this reads raylib's own log, which says so first: at that line the program ends with a message and
/// exit code 1. raylib's other lines are written as raylib writes them.
/// </summary>
internal static unsafe class WindowStartWatch
{
    // The lines raylib writes when its window library did not start or made no window.
    private static readonly string[] FailureLines = ["GLFW: Failed to initialize GLFW", "GLFW: Failed to initialize Window"];

    // raylib writes the window library's errors as "GLFW: Error: <code> Description: <text>". These codes say it cannot
    // make an OpenGL window here: no such interface (no GLX), no such version, no such pixel format, no such platform (the
    // X server refused or is gone). raylib then crashes before it writes a failure line of its own.
    private const string ErrorLine = "GLFW: Error: ";
    private static readonly int[] NoWindowCodes = [0x10006, 0x10007, 0x10009, 0x1000E];
    private static readonly string[] LevelNames = ["", "TRACE", "DEBUG", "INFO", "WARNING", "ERROR", "FATAL"];
    private static delegate* unmanaged<byte*, nuint, sbyte*, sbyte*, int> _format;
    private static string _message = "";

    /// <summary>Runs <paramref name="open"/> (raylib's window opening); a failure of the window library ends the program with <paramref name="message"/>.</summary>
    public static void Open(Action open, string message)
    {
        _message = message;
        if (_format is null && OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "vsnprintf", out var vsnprintf))
        {
            _format = (delegate* unmanaged<byte*, nuint, sbyte*, sbyte*, int>)vsnprintf;
        }

        Raylib.SetTraceLogCallback(&OnLine);
        try
        {
            open();
        }
        finally
        {
            Raylib.SetTraceLogCallback(null);
        }
    }

    /// <summary>Whether raylib's log line says the window library did not start or cannot make the window.</summary>
    internal static bool IsFailure(string line)
    {
        if (Array.IndexOf(FailureLines, line) >= 0) return true;
        if (!line.StartsWith(ErrorLine, StringComparison.Ordinal)) return false;
        var code = line.AsSpan(ErrorLine.Length);
        var end = code.IndexOf(' ');
        return int.TryParse(end < 0 ? code : code[..end], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var value)
            && Array.IndexOf(NoWindowCodes, value) >= 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* format, sbyte* arguments)
    {
        var text = Format(format, arguments);
        Console.WriteLine($"{(level > 0 && level < LevelNames.Length ? LevelNames[level] : "LOG")}: {text}");
        if (!IsFailure(text)) return;
        Console.Out.Flush();
        Console.Error.WriteLine(_message);
        // Returning would let raylib go on into the crash. The window opens before any play, so nothing is left to store.
        Environment.Exit(1);
    }

    private static string Format(sbyte* format, sbyte* arguments)
    {
        if (_format is null) return new string(format);
        const int size = 1024;
        var buffer = stackalloc byte[size];
        var written = _format(buffer, size, format, arguments);
        return written < 0 ? new string(format) : Encoding.UTF8.GetString(buffer, Math.Min(written, size - 1));
    }
}
