using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Velmora.Engine.Raylib;

// Inside this namespace the bare name Raylib would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The raylib window: opens it, paces frames to the target rate itself (so it can tell work time from waiting),
/// keeps the GPU caches, the font and the painter, and writes screenshots.
/// </summary>
internal sealed unsafe class RaylibWindow : IDisposable
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly double _frameSeconds;
    private double _frameStart;
    private double _lastBegin = -1;
    private bool _disposed;

    public RaylibWindow(RaylibWindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
        _frameSeconds = options.TargetFps > 0 ? 1.0 / options.TargetFps : 0;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        RasterThreads.ChooseForProcess();
        var flags = ConfigFlags.ResizableWindow;
        if (options.Multisampling) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        // Raylib carries on past a window library that found no display and then crashes the process, so look first, and
        // keep that connection until the window library has its own: an X server whose last client leaves resets itself
        // and turns away a client that connects meanwhile, as the window library would if this one closed first.
        RaylibSymbols.FindAhead(); // read while the window opens, for the batch below and the click listener
        Task<FontChoice> fonts;
        using (var display = DisplayConnection.Open())
        {
            if (!display.Answered) throw new InvalidOperationException(NoWindow);
            fonts = Task.Run(SystemFontLocator.Choose); // asks fontconfig and reads the font files while the window opens
            WindowStartWatch.Open(() => Raylib.InitWindow(options.Width, options.Height, options.Title), NoWindow);
        }

        if (!Raylib.IsWindowReady()) throw new InvalidOperationException(NoWindow);
        if (!SmallDefaultBatch.Install()) Log.Info("Raylib's own render batch keeps its full size.");
        Raylib.SetWindowMinSize(Math.Min(270, options.Width), Math.Min(480, options.Height));
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game, not to closing the window
        Raylib.SetTargetFPS(0);              // paced in EndFrame instead
        var atlas = new TextureAtlas();
        InterfaceShader.Load();
        Textures = new GpuTextureCache(atlas);
        Font = new GlyphCache(fonts.GetAwaiter().GetResult(), atlas);
        Painter = new RaylibPainter(Font, Textures, new BatchTally());
    }

    private const string NoWindow = "The window could not be opened (is there a display? try xvfb-run).";

    public RaylibWindowOptions Options { get; }

    public GlyphCache Font { get; }
    public GpuMeshCache Meshes { get; } = new();
    public GpuTextureCache Textures { get; }
    public RaylibPainter Painter { get; }
    public FrameStats Stats { get; } = new();
    public long Frame { get; private set; }

    /// <summary>Whether frames wait out the rest of the target frame time (on by default).</summary>
    public bool Paced { get; set; } = true;

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public Vector2 Size => new(Width, Height);

    /// <summary>Real seconds since the previous frame began (the target frame time on the first).</summary>
    public float BeginFrame()
    {
        var now = _clock.Elapsed.TotalSeconds;
        var delta = _lastBegin < 0 ? (_frameSeconds > 0 ? _frameSeconds : 1.0 / 60) : now - _lastBegin;
        _lastBegin = now;
        _frameStart = now;
        return (float)delta;
    }

    /// <summary>Opens a frame's drawing; <paramref name="draw"/> fills it.</summary>
    public void Draw(Action draw)
    {
        Frame++;
        Raylib.BeginDrawing();
        draw();
    }

    /// <summary>Presents the frame, records how long it took, then (when paced) waits out the rest of the frame time.</summary>
    public void EndFrame()
    {
        Raylib.EndDrawing();
        var worked = _clock.Elapsed.TotalSeconds - _frameStart;
        Stats.Add(worked * 1000.0);
        if (Frame % 600 == 0)
        {
            Meshes.Evict(Frame, 600);
            Textures.Evict(Frame, 600);
        }
        var remaining = _frameSeconds - worked;
        if (Paced && remaining > 0) Raylib.WaitTime(remaining);
    }

    /// <summary>Draws the frame again into the back buffer and writes it to a PNG.</summary>
    public bool Screenshot(string path, Action draw)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Raylib.BeginDrawing();
        draw();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            var bytes = Encoding.UTF8.GetBytes(full + "\0");
            fixed (byte* p = bytes) return Raylib.ExportImage(image, (sbyte*)p);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Meshes.Dispose();
        Textures.Dispose();
        Painter.Dispose();
        InterfaceShader.Unload();
        Raylib.CloseWindow();
    }
}
