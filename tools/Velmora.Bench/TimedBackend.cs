using System.Diagnostics;
using Velmora.Engine.Backend;

namespace Velmora.Bench;

/// <summary>Passes everything to the real backend and times the drawing of each frame (the world, the overlays, presenting).</summary>
internal sealed class TimedBackend(IPlatformBackend inner) : IPlatformBackend
{
    private double _renderMs;

    /// <summary>Milliseconds the last frame spent drawing and presenting.</summary>
    public double LastDrawMs { get; private set; }

    public string Name => inner.Name;
    public bool IsHeadless => inner.IsHeadless;
    public int ScreenWidth => inner.ScreenWidth;
    public int ScreenHeight => inner.ScreenHeight;
    public bool CloseRequested => inner.CloseRequested;
    public bool HasFocus => inner.HasFocus;
    public bool IsMinimised => inner.IsMinimised;

    public float BeginFrame() => inner.BeginFrame();

    public void ReadInput(InputSnapshot input) => inner.ReadInput(input);

    public void Render()
    {
        var start = Stopwatch.GetTimestamp();
        inner.Render();
        _renderMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    public void EndFrame()
    {
        var start = Stopwatch.GetTimestamp();
        inner.EndFrame();
        LastDrawMs = _renderMs + Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        _renderMs = 0;
    }

    public bool TakeScreenshot(string path) => inner.TakeScreenshot(path);
}
