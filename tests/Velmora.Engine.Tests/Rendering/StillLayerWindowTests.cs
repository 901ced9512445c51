using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Velmora.Engine.Raylib;
using Velmora.Engine.Rendering;
using Velmora.Engine.Testing;
using RaylibApi = Raylib_cs.Raylib;

namespace Velmora.Engine.Tests.Rendering;

/// <summary>
/// The real window under a virtual X display of the test's own: a counter and a floor that stay put, a walker half behind
/// the counter, a vase on it and a see-through pane in front, drawn through the kept still layer and drawn directly, frame
/// by frame.
/// </summary>
public sealed partial class StillLayerWindowTests
{
    private const int Width = 270;
    private const int Height = 480;
    private static readonly Color FloorColor = new(0.8f, 0.7f, 0.5f);
    private static readonly Color CounterColor = new(0.2f, 0.3f, 0.8f);
    private static readonly Color WalkerColor = new(0.9f, 0.1f, 0.1f);
    private static readonly Color VaseColor = new(0.1f, 0.7f, 0.2f);
    private static readonly Color CupColor = new(0.9f, 0.8f, 0.1f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_window_drawn_through_the_still_layer_matches_drawing_everything_directly_as_the_still_world_changes(bool driverThread)
    {
        using var display = VirtualDisplay.Start();
        using var host = new SceneTestHost(Width, Height);
        MeshRenderer counter = null!, walker = null!, vase = null!, cup = null!;
        Camera camera = null!;
        host.Load("Counter", () =>
        {
            camera = new GameObject("camera").AddComponent<Camera>(c => c.OrthographicSize = 2.5f);
            camera.Transform.Position = new Vector3(0f, 6f, -6f);
            camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
            Piece("floor", new Vector3(8f, 0.1f, 8f), FloorColor, new Vector3(0f, -0.05f, 0f), still: true);
            counter = Piece("counter", new Vector3(2.4f, 1.1f, 0.5f), CounterColor, new Vector3(0f, 0.55f, -0.6f), still: true);
            vase = Piece("vase", new Vector3(0.25f, 0.4f, 0.25f), VaseColor, new Vector3(-0.6f, 1.3f, -0.6f), still: true);
            cup = Piece("cup", new Vector3(0.2f, 0.2f, 0.2f), CupColor, new Vector3(-0.6f, 1.2f, -0.6f), still: true);
            cup.GameObject.SetActive(false);
            walker = Piece("walker", new Vector3(0.6f, 1.8f, 0.6f), WalkerColor, new Vector3(0.9f, 0.9f, -0.1f), still: false);
            Piece("pane", new Vector3(1.5f, 1.5f, 0.05f), new Color(0.6f, 0.9f, 1f, 0.45f), new Vector3(-0.9f, 0.75f, -1.5f), still: true);
        });
        using var window = OpenWindow(driverThread);
        var folder = Directory.CreateTempSubdirectory("velmora-still-layer-").FullName;
        try
        {
            var (redrawn, _, first) = Frame(window, folder, "first");
            Assert.True(redrawn, "the first frame draws the layer");
            Assert.Contains(Rgb(WalkerColor), first);
            Assert.Contains(Rgb(CounterColor), first);

            // The walker moves behind the counter: the layer is kept.
            walker.Transform.Position += new Vector3(-0.7f, 0f, 0f);
            Assert.False(Frame(window, folder, "walked").Redrawn, "a moving walker keeps the layer");
            Assert.False(Frame(window, folder, "unchanged").Redrawn, "an unchanged frame keeps the layer");

            // It steps back, away from the camera: where it stood, the window's depth is still its own from the frame before,
            // nearer than it stands now, so it shows there only if the layer's depth is copied in under it again.
            walker.Transform.Position += new Vector3(0f, 0f, 0.3f);
            Assert.False(Frame(window, folder, "stepped back").Redrawn, "a walker stepping back keeps the layer");

            // The vase on the counter is swapped for a cup, as furniture shows a room's state: only the pixels around them
            // are drawn again, and the picture is the whole one.
            vase.GameObject.SetActive(false);
            cup.GameObject.SetActive(true);
            var swapped = Frame(window, folder, "vase swapped for a cup");
            Assert.True(swapped.Redrawn, "a swapped piece draws the layer again");
            Assert.InRange(swapped.Pixels, 1, Width * Height / 10);
            Assert.Contains(Rgb(CupColor), swapped.Colours);
            Assert.DoesNotContain(Rgb(VaseColor), swapped.Colours);

            // The counter moves, the camera pans and zooms, the counter is switched off: each time the layer is drawn again.
            counter.Transform.Position += new Vector3(0.4f, 0f, 0f);
            Assert.True(Frame(window, folder, "counter moved").Redrawn, "a moved counter draws the layer again");
            camera.Transform.Position += new Vector3(0f, 0f, 0.3f);
            camera.OrthographicSize = 2.2f;
            var panned = Frame(window, folder, "panned");
            Assert.True(panned.Redrawn, "a panned and zoomed camera draws the layer again");
            Assert.Equal(Width * Height, panned.Pixels);
            counter.GameObject.SetActive(false);
            var (again, _, gone) = Frame(window, folder, "counter gone");
            Assert.True(again, "a counter switched off draws the layer again");
            Assert.DoesNotContain(Rgb(CounterColor), gone);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The test's window; with <paramref name="driverThread"/>, GL calls go through the driver's own thread (the driver
    /// reads the option when the window opens) and the world is handed over before the interface, as the program does.
    /// </summary>
    private static RaylibBackend OpenWindow(bool driverThread)
    {
        VirtualDisplay.SetEnv(DriverThread.Option, driverThread ? "true" : "false", 1);
        try
        {
            return new RaylibBackend(new RaylibWindowOptions { Width = Width, Height = Height, TargetFps = 0, Audio = false })
            {
                FlushWorldFirst = driverThread,
            };
        }
        finally
        {
            VirtualDisplay.UnsetEnv(DriverThread.Option);
        }
    }

    /// <summary>
    /// The frame as the window shows it through the layer, checked pixel for pixel against drawing it directly: whether the
    /// layer was drawn again for it, how many of its pixels, and the colours it shows.
    /// </summary>
    private static (bool Redrawn, int Pixels, HashSet<(byte, byte, byte)> Colours) Frame(RaylibBackend window, string folder, string what)
    {
        var kept = Path.Combine(folder, "kept.png");
        var direct = Path.Combine(folder, "direct.png");
        Assert.True(window.TakeScreenshot(kept));
        var (redrawn, pixels) = (window.StillRedrawn, window.StillRedrawnPixels);
        window.KeepStill = false;
        Assert.True(window.TakeScreenshot(direct));
        window.KeepStill = true;
        var (a, b) = (Pixels(kept), Pixels(direct));
        var differing = Enumerable.Range(0, a.Length).Count(i => a[i] != b[i]);
        Assert.True(differing == 0, $"{what}: {differing} pixels differ between the layer and drawing directly");
        // Drawing directly forgets the layer; this frame is drawn through it once more, so the next one starts from it.
        window.Render();
        window.EndFrame();
        return (redrawn, pixels, a.Select(p => ((byte)(p >> 24), (byte)(p >> 16), (byte)(p >> 8))).ToHashSet());
    }

    private static (byte, byte, byte) Rgb(Color color)
    {
        var c = color.ToRaylib();
        return (c.R, c.G, c.B);
    }

    private static unsafe uint[] Pixels(string png)
    {
        var image = RaylibApi.LoadImage(png);
        try
        {
            var colors = RaylibApi.LoadImageColors(image);
            try
            {
                var pixels = new uint[image.Width * image.Height];
                for (var i = 0; i < pixels.Length; i++)
                {
                    var c = colors[i];
                    pixels[i] = (uint)c.R << 24 | (uint)c.G << 16 | (uint)c.B << 8 | c.A;
                }

                return pixels;
            }
            finally
            {
                RaylibApi.UnloadImageColors(colors);
            }
        }
        finally
        {
            RaylibApi.UnloadImage(image);
        }
    }

    private static MeshRenderer Piece(string name, Vector3 size, Color color, Vector3 position, bool still)
    {
        var renderer = new GameObject(name).AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Box(size, color);
            r.Still = still;
        });
        renderer.Transform.Position = position;
        return renderer;
    }

    /// <summary>
    /// An X server of the tests' own, which the window library finds through the process's DISPLAY. One server serves
    /// every window test of the process, and the process keeps one connection to it throughout: an X server resets itself
    /// whenever its last client leaves and turns away a client that connects meanwhile, so without it a window opened
    /// right after another closed could find no display. The server ends at its first reset, when that connection
    /// closes with the process, even a process that crashed.
    /// </summary>
    internal sealed partial class VirtualDisplay : IDisposable
    {
        private static readonly Lazy<(Process Server, DisplayConnection Kept, string Display)> Shared = new(StartShared);
        private readonly string? _previous;

        private VirtualDisplay(string? previous) => _previous = previous;

        /// <summary>Points the process at the shared server until disposed.</summary>
        public static VirtualDisplay Start() => On(Shared.Value.Display);

        /// <summary>Points the process at the server on <paramref name="display"/> until disposed.</summary>
        public static VirtualDisplay On(string display)
        {
            var previous = Environment.GetEnvironmentVariable("DISPLAY");
            // The window library reads the C environment, which Environment.SetEnvironmentVariable does not change.
            SetEnv("DISPLAY", display, 1);
            SetEnv("LIBGL_ALWAYS_SOFTWARE", "1", 1);
            return new VirtualDisplay(previous);
        }

        public void Dispose()
        {
            if (_previous is null) UnsetEnv("DISPLAY");
            else SetEnv("DISPLAY", _previous, 1);
        }

        /// <summary>
        /// Starts an X server that ends at its first reset (when its last client leaves) and returns it once it listens,
        /// with the display it took. It is killed when the process ends normally.
        /// </summary>
        public static (Process Server, string Display) StartServer()
        {
            var server = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -terminate -screen 0 640x640x24 -nolisten tcp")
            {
                UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
            }) ?? throw new InvalidOperationException("Xvfb did not start.");
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            var number = server.StandardOutput.ReadLine();
            if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("The X server did not report its display.");
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                if (server.HasExited) return;
                server.Kill();
                server.WaitForExit();
            };
            return (server, ":" + number.Trim());
        }

        private static (Process, DisplayConnection, string) StartShared()
        {
            var (server, display) = StartServer();
            var patience = Stopwatch.StartNew();
            var kept = DisplayConnection.Open(display);
            while (!kept.Answered)
            {
                if (patience.Elapsed > TimeSpan.FromSeconds(10)) throw new InvalidOperationException($"The X server on {display} took no connection.");
                Thread.Sleep(20);
                kept = DisplayConnection.Open(display);
            }

            return (server, kept, display);
        }

        [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
        internal static partial int SetEnv(string name, string value, int overwrite);

        [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
        internal static partial int UnsetEnv(string name);
    }
}
