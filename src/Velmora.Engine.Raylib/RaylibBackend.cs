using System.Diagnostics;
using System.Text;
using Raylib_cs;
using Velmora.Engine.Audio;
using Velmora.Engine.Backend;
using Velmora.Engine.Platform;
using Velmora.Engine.Raylib.Audio;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Raylib;

// Inside this namespace the bare name Raylib would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>The engine in a real window: raylib draws the world and the overlays, reads input and plays sound.</summary>
public sealed class RaylibBackend : IPlatformBackend, IDisposable
{
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    private readonly RaylibWindow _window;
    private readonly WorldRenderer _world;
    private readonly bool _audio;
    private readonly SleepWatch _sleep = SleepWatch.OfThisMachine();
    private bool _disposed;

    public RaylibBackend(RaylibWindowOptions? options = null)
    {
        _window = new RaylibWindow(options ?? new RaylibWindowOptions());
        _world = new WorldRenderer(_window);
        if (!QuickClicks.Install()) Log.Info("Clicks are read once a frame: a press and release between two frames is not seen.");
        if (_window.Options.Audio)
        {
            _audio = true;
            if (!RaylibAudioOutput.TryStart(AudioSystem.Shared)) Log.Info("No sound device: the game runs silent.");
        }
        if (_window.Font.File is null) Log.Warning(_window.Font.Description);
        else Log.Info(_window.Font.Description);
    }

    public string Name => "raylib";
    public bool IsHeadless => false;
    public int ScreenWidth => _window.Width;
    public int ScreenHeight => _window.Height;
    public bool CloseRequested => Raylib.WindowShouldClose();
    public bool HasFocus => Raylib.IsWindowFocused();
    public bool IsMinimised => Raylib.IsWindowMinimized();

    /// <summary>Work time of every frame so far (building and presenting it, without the pacing wait).</summary>
    public FrameStats Stats => _window.Stats;

    /// <summary>
    /// Whether frames keep to the target rate (on by default). Off, a frame follows as soon as the last one is presented,
    /// for screens that only wait on work elsewhere, such as start-up.
    /// </summary>
    public bool Paced
    {
        get => _window.Paced;
        set => _window.Paced = value;
    }

    /// <summary>Mesh draws of the last frame, summed over cameras.</summary>
    public int DrawCalls => _world.DrawCalls;

    /// <summary>Triangles of the last frame's mesh draws.</summary>
    public int Triangles => _world.Triangles;

    /// <summary>Bytes of vertices and indices the last frame's batched meshes sent to the GPU.</summary>
    public int WorldUploadBytes => _world.UploadedBytes;

    /// <summary>Milliseconds the last frame spent submitting the world and the interface (before presenting).</summary>
    public double WorldMs { get; private set; }

    public double InterfaceMs { get; private set; }

    /// <summary>Reads the calling thread's processor time in milliseconds, for <see cref="InterfaceCpuMs"/>; none by default.</summary>
    public Func<double>? ThreadClock { get; set; }

    /// <summary>
    /// The main thread's processor time the last frame's interface took (laying it out and writing its quads), when
    /// <see cref="ThreadClock"/> is set: unlike <see cref="InterfaceMs"/>, it does not grow while the thread waits for a
    /// processor on a busy machine.
    /// </summary>
    public double InterfaceCpuMs { get; private set; }

    /// <summary>
    /// The world's share of <see cref="WorldMs"/>: gathering and writing the batch on the CPU, the still layer (drawn again
    /// when it changed, then copied in), the batch's draw call, the single meshes.
    /// </summary>
    public (double Gather, double Still, double Batch, double Single) WorldParts => (_world.GatherMs, _world.StillMs, _world.BatchMs, _world.SingleMs);

    /// <summary>
    /// Whether the window keeps the still world (renderers marked <see cref="Rendering.MeshRenderer.Still"/>) in a layer
    /// between frames instead of drawing it every frame; on by default. The picture is the same either way.
    /// </summary>
    public bool KeepStill
    {
        get => _world.KeepStill;
        set => _world.KeepStill = value;
    }

    /// <summary>Whether the last frame drew the still layer again (something still or the view changed).</summary>
    public bool StillRedrawn => _world.StillRedrawn;

    /// <summary>How many of the still layer's pixels the last frame drew again.</summary>
    public int StillRedrawnPixels => _world.StillRedrawnPixels;

    /// <summary>The window's pixels as drawn (its render width times height).</summary>
    public int WindowPixels => Raylib.GetRenderWidth() * Raylib.GetRenderHeight();

    /// <summary>
    /// For measuring only: wait for the GPU after the world and after the interface, so their fill is timed apart from
    /// their submission (<see cref="WorldFillMs"/>, <see cref="InterfaceFillMs"/>). It costs the overlap of CPU and GPU.
    /// </summary>
    public bool FinishEachPart { get; set; }

    /// <summary>
    /// Whether the world is handed to the renderer before the interface is built, instead of with the interface when the
    /// frame is presented; the picture is the same. On where the GL driver's own thread is in use
    /// (<see cref="DriverThread"/>): that thread then does the world's vertex work and rasterises it while this one lays out
    /// and writes the interface. Without it a software renderer would rasterise the world on this thread's time, so it
    /// is off there (and measured against the other way by the bench).
    /// </summary>
    public bool FlushWorldFirst { get; set; } = DriverThread.InUse;

    /// <summary>
    /// For measuring only: leave the world out of the frame (the window keeps what the last frame drew there), so what
    /// drawing it costs the renderer can be read against a frame with it.
    /// </summary>
    public bool DrawWorld { get; set; } = true;

    /// <summary>For measuring only: leave the interface out of the frame.</summary>
    public bool DrawInterface { get; set; } = true;

    public double WorldFillMs { get; private set; }

    public double InterfaceFillMs { get; private set; }

    /// <summary>Times the last frame's interface drew from another texture than its previous draw.</summary>
    public int InterfaceTextureSwitches => _window.Painter.Tally.TextureSwitches;

    /// <summary>Separate draws raylib's 2D batch sent for the last frame's interface.</summary>
    public int InterfaceBatches => _window.Painter.Tally.Draws;

    /// <summary>The font file text is drawn with, or null for raylib's built-in font.</summary>
    public string? FontFile => _window.Font.File;

    public double SleptSeconds { get; private set; }

    public float BeginFrame()
    {
        SleptSeconds = _sleep.SleptSinceLastLook();
        return _window.BeginFrame();
    }

    public void ReadInput(InputSnapshot input)
    {
        var pointer = Raylib.GetMousePosition();
        input.PointerX = pointer.X;
        input.PointerYFromTop = pointer.Y;
        for (var i = 0; i < Buttons.Length; i++)
        {
            // A press and its release both since the last frame count as both, so a quick tap is a tap.
            var (pressed, released) = QuickClicks.Take((int)Buttons[i]);
            input.ButtonHeld[i] = Raylib.IsMouseButtonDown(Buttons[i]);
            input.ButtonPressed[i] |= pressed || Raylib.IsMouseButtonPressed(Buttons[i]);
            input.ButtonReleased[i] |= released || Raylib.IsMouseButtonReleased(Buttons[i]);
        }
        input.ScrollDelta += Raylib.GetMouseWheelMove();
        foreach (var (key, raylibKey) in KeyMap.Keys)
        {
            if (Raylib.IsKeyDown(raylibKey)) input.KeysHeld.Add(key);
            else input.KeysHeld.Remove(key);
            if (Raylib.IsKeyPressed(raylibKey)) input.KeysPressed.Add(key);
            if (Raylib.IsKeyReleased(raylibKey)) input.KeysReleased.Add(key);
        }
        // A key pressed and let go again between two frames shows in neither state; raylib queues every press.
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            foreach (var (key, raylibKey) in KeyMap.Keys)
            {
                if ((int)raylibKey != pressed) continue;
                input.KeysPressed.Add(key);
                if (!Raylib.IsKeyDown(raylibKey)) input.KeysReleased.Add(key);
            }
        }
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (Rune.IsValid(c)) input.Text.Append(new Rune(c).ToString());
    }

    public void Render() => _window.Draw(DrawFrame);

    public void EndFrame() => _window.EndFrame();

    public bool TakeScreenshot(string path) => _window.Screenshot(path, DrawFrame);

    /// <summary>
    /// Gives back the memory the GL driver's shader compiler keeps (<see cref="ShaderCompiler"/>); call on the main thread
    /// once the shaders are made, that is, after the first frames that draw the world. False where the GL cannot.
    /// </summary>
    public bool ReleaseShaderCompiler() => ShaderCompiler.Release();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_audio) RaylibAudioOutput.Stop(AudioSystem.Shared);
        _world.Dispose();
        QuickClicks.Uninstall();
        _window.Dispose();
    }

    private void DrawFrame()
    {
        var start = Stopwatch.GetTimestamp();
        if (DrawWorld) _world.Draw();
        var world = Stopwatch.GetTimestamp();
        WorldMs = Stopwatch.GetElapsedTime(start, world).TotalMilliseconds;
        WorldFillMs = FinishEachPart ? Finish() : 0;
        if (FlushWorldFirst && !FinishEachPart) Flush();
        var painter = _window.Painter;
        world = Stopwatch.GetTimestamp();
        var cpu = ThreadClock?.Invoke() ?? 0;
        if (DrawInterface)
        {
            painter.Begin(_window.Size, _window.Frame);
            OverlayRegistry.DrawAll(painter);
            painter.End();
        }
        InterfaceMs = Stopwatch.GetElapsedTime(world).TotalMilliseconds;
        InterfaceCpuMs = ThreadClock is { } clock ? clock() - cpu : 0;
        InterfaceFillMs = FinishEachPart ? Finish() : 0;
    }

    private static unsafe void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (GlEntries.Flush != null) GlEntries.Flush();
    }

    private static unsafe double Finish()
    {
        var start = Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        if (GlEntries.Finish != null) GlEntries.Finish();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
