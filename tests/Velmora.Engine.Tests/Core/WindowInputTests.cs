using System.Runtime.InteropServices;
using Velmora.Engine.Backend;
using Velmora.Engine.Raylib;
using Velmora.Engine.Tests.Rendering;

namespace Velmora.Engine.Tests.Core;

/// <summary>
/// Clicks and key presses sent to the real window by its X server, as a mouse, touchpad or keyboard sends them, and
/// read back frame by frame as the engine reads input.
/// </summary>
public sealed partial class WindowInputTests
{
    [Fact]
    public void A_click_whose_press_and_release_arrive_between_two_frames_reads_as_a_press_and_a_release()
    {
        using var display = StillLayerWindowTests.VirtualDisplay.Start();
        using var window = new RaylibBackend(new RaylibWindowOptions { Width = 200, Height = 200, TargetFps = 0, Audio = false });
        using var x = new FakeInput(200, 200);
        var input = new InputSnapshot();
        Frames(window, input, 3);

        // Both halves of the click are with the server before the next frame polls for events.
        x.MoveTo(100, 120);
        x.Button(pressed: true);
        x.Button(pressed: false);
        var seen = Frames(window, input, 10);
        Assert.Equal([(true, true, false)], seen);
        Assert.Equal((100f, 120f), (input.PointerX, input.PointerYFromTop));

        // A press held over several frames still reads as one press, then one release.
        x.Button(pressed: true);
        var held = Frames(window, input, 5);
        x.Button(pressed: false);
        var let = Frames(window, input, 5);
        Assert.Equal([(true, false, true)], held);
        Assert.Equal([(false, true, false)], let);
    }

    [Fact]
    public void A_key_pressed_and_let_go_between_two_frames_reads_as_pressed_and_released()
    {
        using var display = StillLayerWindowTests.VirtualDisplay.Start();
        using var window = new RaylibBackend(new RaylibWindowOptions { Width = 200, Height = 200, TargetFps = 0, Audio = false });
        using var x = new FakeInput(200, 200);
        var input = new InputSnapshot();
        Frames(window, input, 3);

        x.Key(EscapeKeysym, pressed: true);
        x.Key(EscapeKeysym, pressed: false);
        var pressed = new List<(bool, bool)>();
        for (var i = 0; i < 10; i++)
        {
            Frames(window, input, 1);
            if (input.KeysPressed.Count > 0 || input.KeysReleased.Count > 0)
                pressed.Add((input.KeysPressed.Contains(KeyCode.Escape), input.KeysReleased.Contains(KeyCode.Escape)));
        }

        Assert.Equal([(true, true)], pressed);
        Assert.DoesNotContain(KeyCode.Escape, input.KeysHeld);
    }

    private const ulong EscapeKeysym = 0xFF1B;

    /// <summary>Runs frames and returns the left button's (pressed, released, held) of each frame that saw an edge.</summary>
    private static List<(bool Pressed, bool Released, bool Held)> Frames(RaylibBackend window, InputSnapshot input, int count)
    {
        var seen = new List<(bool, bool, bool)>();
        for (var i = 0; i < count; i++)
        {
            window.BeginFrame();
            input.BeginFrame();
            window.ReadInput(input);
            if (input.ButtonPressed[0] || input.ButtonReleased[0]) seen.Add((input.ButtonPressed[0], input.ButtonReleased[0], input.ButtonHeld[0]));
            window.Render();
            window.EndFrame();
            Thread.Sleep(5);
        }

        return seen;
    }

    /// <summary>
    /// The pointer, left button and keys of the test's own X server, driven from a connection of the test's own with the
    /// X library alone: the pointer is warped into the window (the server reports the move to it), and button and key
    /// events are sent to the window as the server delivers them, each pair before the next frame polls for events.
    /// </summary>
    private sealed unsafe partial class FakeInput : IDisposable
    {
        private const int KeyPress = 2, KeyRelease = 3, ButtonPress = 4, ButtonRelease = 5;
        private const long KeyPressMask = 1, KeyReleaseMask = 2, ButtonPressMask = 4, ButtonReleaseMask = 8;
        private const uint Button1Mask = 1 << 8;
        private readonly nint _display = XOpenDisplay(null);
        private readonly ulong _root;
        private readonly ulong _window;
        private int _x;
        private int _y;

        public FakeInput(int width, int height)
        {
            if (_display == 0) throw new InvalidOperationException("the test could not connect to its X server.");
            _root = XDefaultRootWindow(_display);
            _window = TopWindowOfSize(width, height);
        }

        /// <summary>Moves the pointer to a point of the window (pixels from its top left).</summary>
        public void MoveTo(int x, int y)
        {
            (_x, _y) = (x, y);
            XWarpPointer(_display, 0, _window, 0, 0, 0, 0, x, y);
            XSync(_display, 0);
        }

        public void Button(bool pressed)
        {
            // A release reports the button as held until then, as the server's own does.
            Send(pressed ? ButtonPress : ButtonRelease, pressed ? ButtonPressMask : ButtonReleaseMask, pressed ? 0u : Button1Mask, detail: 1);
        }

        public void Key(ulong keysym, bool pressed) =>
            Send(pressed ? KeyPress : KeyRelease, pressed ? KeyPressMask : KeyReleaseMask, 0u, XKeysymToKeycode(_display, keysym));

        public void Dispose() => XCloseDisplay(_display);

        /// <summary>An XButtonEvent or XKeyEvent (the same layout; the button or key code is the detail) sent to the window.</summary>
        private void Send(int type, long mask, uint state, uint detail)
        {
            var e = stackalloc byte[192];
            new Span<byte>(e, 192).Clear();
            *(int*)e = type;
            *(int*)(e + 16) = 1; // sent
            *(nint*)(e + 24) = _display;
            *(ulong*)(e + 32) = _window;
            *(ulong*)(e + 40) = _root;
            *(int*)(e + 64) = _x;
            *(int*)(e + 68) = _y;
            *(int*)(e + 72) = _x;
            *(int*)(e + 76) = _y;
            *(uint*)(e + 80) = state;
            *(uint*)(e + 84) = detail;
            *(int*)(e + 88) = 1; // same screen
            if (XSendEvent(_display, _window, 0, mask, e) == 0) throw new InvalidOperationException("the X server took no event.");
            XSync(_display, 0);
        }

        /// <summary>The window of this size among the root's children: the one the backend opened (the window library keeps a small hidden one too).</summary>
        private ulong TopWindowOfSize(int width, int height)
        {
            ulong* children = null;
            try
            {
                if (XQueryTree(_display, _root, out _, out _, out children, out var count) == 0) throw new InvalidOperationException("the X server listed no windows.");
                for (var i = (int)count - 1; i >= 0; i--)
                {
                    if (XGetGeometry(_display, children[i], out _, out _, out _, out var w, out var h, out _, out _) != 0 && w == width && h == height)
                        return children[i];
                }

                throw new InvalidOperationException($"no {width}x{height} window on the test's X server.");
            }
            finally
            {
                if (children != null) XFree(children);
            }
        }

        [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
        private static partial nint XOpenDisplay(string? name);

        [LibraryImport("libX11.so.6")]
        private static partial int XCloseDisplay(nint display);

        [LibraryImport("libX11.so.6")]
        private static partial ulong XDefaultRootWindow(nint display);

        [LibraryImport("libX11.so.6")]
        private static partial int XSync(nint display, int discard);

        [LibraryImport("libX11.so.6")]
        private static partial int XWarpPointer(nint display, ulong source, ulong destination, int sourceX, int sourceY, uint sourceWidth, uint sourceHeight, int x, int y);

        [LibraryImport("libX11.so.6")]
        private static partial int XSendEvent(nint display, ulong window, int propagate, long mask, byte* e);

        [LibraryImport("libX11.so.6")]
        private static partial byte XKeysymToKeycode(nint display, ulong keysym);

        [LibraryImport("libX11.so.6")]
        private static partial int XQueryTree(nint display, ulong window, out ulong root, out ulong parent, out ulong* children, out uint count);

        [LibraryImport("libX11.so.6")]
        private static partial int XGetGeometry(nint display, ulong drawable, out ulong root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);

        [LibraryImport("libX11.so.6")]
        private static partial int XFree(void* data);
    }
}
