using System.Runtime.InteropServices;
using Velmora.Engine.Backend;
using Velmora.Engine.Raylib;
using Velmora.Engine.Tests.Rendering;
using RaylibApi = Raylib_cs.Raylib;

namespace Velmora.Engine.Tests.Core;

/// <summary>
/// Clicks and key presses sent to the real window through the X server's test extension, as a mouse, touchpad or
/// keyboard sends them, and read back frame by frame as the engine reads input.
/// </summary>
public sealed partial class WindowInputTests
{
    [Fact]
    public void A_click_whose_press_and_release_arrive_between_two_frames_reads_as_a_press_and_a_release()
    {
        using var display = StillLayerWindowTests.VirtualDisplay.Start();
        using var window = new RaylibBackend(new RaylibWindowOptions { Width = 200, Height = 200, TargetFps = 0, Audio = false });
        using var x = new FakeInput();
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
        using var x = new FakeInput();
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

    /// <summary>The pointer and left button driven through the X test extension on a connection of the test's own.</summary>
    private sealed partial class FakeInput : IDisposable
    {
        private readonly nint _display = XOpenDisplay(null);

        public FakeInput()
        {
            if (_display == 0) throw new InvalidOperationException("the test could not connect to its X server.");
        }

        /// <summary>Moves the pointer to a point of the window (pixels from its top left).</summary>
        public void MoveTo(int x, int y)
        {
            var at = RaylibApi.GetWindowPosition();
            XTestFakeMotionEvent(_display, -1, (int)at.X + x, (int)at.Y + y, 0);
            XSync(_display, 0);
        }

        public void Button(bool pressed)
        {
            XTestFakeButtonEvent(_display, 1, pressed ? 1 : 0, 0);
            XSync(_display, 0);
        }

        public void Key(ulong keysym, bool pressed)
        {
            XTestFakeKeyEvent(_display, XKeysymToKeycode(_display, keysym), pressed ? 1 : 0, 0);
            XSync(_display, 0);
        }

        public void Dispose() => XCloseDisplay(_display);

        [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
        private static partial nint XOpenDisplay(string? name);

        [LibraryImport("libX11.so.6")]
        private static partial int XCloseDisplay(nint display);

        [LibraryImport("libX11.so.6")]
        private static partial int XSync(nint display, int discard);

        [LibraryImport("libXtst.so.6")]
        private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

        [LibraryImport("libX11.so.6")]
        private static partial byte XKeysymToKeycode(nint display, ulong keysym);

        [LibraryImport("libXtst.so.6")]
        private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, ulong delay);

        [LibraryImport("libXtst.so.6")]
        private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);
    }
}
