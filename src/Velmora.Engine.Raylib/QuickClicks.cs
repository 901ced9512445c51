using System.Runtime.InteropServices;

namespace Velmora.Engine.Raylib;

// Inside this namespace the bare name Raylib would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Raylib keeps each mouse button only as up or down and compares that with the last frame, so a click whose press and
/// release both arrive between two frames (a touchpad tap, a quick click, a synthesised one) leaves the button up on
/// both sides and is never seen. This puts a listener of its own in front of raylib's button callback in its window
/// library: it notes every press and release, passes each on to raylib unchanged, and keeps them until the next frame
/// takes them. The window library's setter is not exported, so it is found by name in the symbol table of the raylib
/// library file (<see cref="RaylibSymbols"/>); where that fails nothing is installed and clicks are read as before.
/// </summary>
internal static unsafe class QuickClicks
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
    private static nint? FindSetter() => RaylibSymbols.Address("glfwSetMouseButtonCallback", RaylibSymbols.Kind.Function);
}
