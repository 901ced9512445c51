using System.Runtime.InteropServices;
using System.Text;

namespace Velmora.Engine.Raylib;

/// <summary>
/// A connection of its own to the X server the window library would use (on Linux, where it opens windows through X),
/// open until disposed. While any client is connected the server keeps running as it is; once the last one leaves it
/// resets itself, and a client that connects just then is turned away.
/// </summary>
internal sealed unsafe class DisplayConnection : IDisposable
{
    // A server resetting after its last client left turns away a client that came in just before the reset; the next
    // try waits until the reset is over. A missing server refuses every try at once.
    private const int Tries = 3;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(20);
    private readonly delegate* unmanaged<nint, int> _close;
    private nint _library;
    private nint _display;

    private DisplayConnection(nint library, nint display, delegate* unmanaged<nint, int> close, bool answered)
    {
        _library = library;
        _display = display;
        _close = close;
        Answered = answered;
    }

    /// <summary>Whether the server answered; true where that cannot be asked, so the window library is left to try.</summary>
    public bool Answered { get; }

    /// <summary>Connects to <paramref name="name"/>, or where none is given to the display the environment names.</summary>
    public static DisplayConnection Open(string? name = null)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out var x11)) return new(0, 0, null, answered: true);
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var openExport) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var closeExport))
        {
            NativeLibrary.Free(x11);
            return new(0, 0, null, answered: true);
        }

        var open = (delegate* unmanaged<byte*, nint>)openExport;
        var bytes = name is null ? null : Encoding.UTF8.GetBytes(name + "\0");
        fixed (byte* text = bytes)
        {
            for (var attempt = 1; attempt <= Tries; attempt++)
            {
                var display = open(text);
                if (display != 0) return new(x11, display, (delegate* unmanaged<nint, int>)closeExport, answered: true);
                if (attempt < Tries) Thread.Sleep(Pause);
            }
        }

        NativeLibrary.Free(x11);
        return new(0, 0, null, answered: false);
    }

    public void Dispose()
    {
        if (_display != 0) _close(_display);
        if (_library != 0) NativeLibrary.Free(_library);
        _display = _library = 0;
    }
}
