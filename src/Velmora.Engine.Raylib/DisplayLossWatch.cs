using System.Runtime.InteropServices;

namespace Velmora.Engine.Raylib;

/// <summary>
/// A lost connection to the X display (the X server ended, the session closed) would end the process from inside the
/// window library without any of the game's own closing steps. This installs the display library's fatal-error handler:
/// it runs <c>onLost</c> on the thread that noticed the loss (the main thread, inside the frame's event polling), then ends
/// the process. Where the X library is not in use nothing is installed.
/// </summary>
public static partial class DisplayLossWatch
{
    private static IoErrorHandler? _handler;
    private static Action? _lost;
    private static int _ran;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int IoErrorHandler(IntPtr display);

    /// <summary>Calls <paramref name="onLost"/> once when the display connection is lost, then exits with code 1.</summary>
    /// <returns>Whether the handler was installed.</returns>
    public static bool Install(Action onLost)
    {
        _lost = onLost;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var set))
        {
            return false;
        }

        _handler = OnIoError;
        SetHandler(set, Marshal.GetFunctionPointerForDelegate(_handler));
        return true;
    }

    private static unsafe void SetHandler(IntPtr set, IntPtr function) =>
        ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)set)(function);

    private static int OnIoError(IntPtr display)
    {
        if (Interlocked.Exchange(ref _ran, 1) == 0)
        {
            Console.Error.WriteLine("[error] The connection to the display was lost: saving and closing.");
            try
            {
                _lost?.Invoke();
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"[error] Closing after the display was lost failed: {e}");
            }
        }

        // The X library ends the process when this handler returns; end it here, with the closing steps done.
        Environment.Exit(1);
        return 0;
    }
}
