using System.Diagnostics;
using Velmora.Engine.Backend;

namespace Velmora.Bench;

/// <summary>Passes everything to the real backend and times the drawing of each frame (the world, the overlays, presenting).</summary>
internal sealed class TimedBackend(IPlatformBackend inner) : ForwardingBackend(inner)
{
    private double _renderMs;

    /// <summary>Milliseconds the last frame spent drawing and presenting.</summary>
    public double LastDrawMs { get; private set; }

    /// <summary>The main thread's processor time when the last frame began drawing (everything before it is simulation).</summary>
    public double RenderStartCpuMs { get; private set; }

    public override void Render()
    {
        RenderStartCpuMs = ThreadCpu.Milliseconds();
        var start = Stopwatch.GetTimestamp();
        base.Render();
        _renderMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    public override void EndFrame()
    {
        var start = Stopwatch.GetTimestamp();
        base.EndFrame();
        LastDrawMs = _renderMs + Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        _renderMs = 0;
    }
}
