using System.Diagnostics;
using Velmora.Engine.Backend;

namespace Velmora.Bench;

/// <summary>Passes everything to the real backend and times the drawing of each frame (the world, the overlays, presenting).</summary>
internal sealed class TimedBackend(IPlatformBackend inner) : ForwardingBackend(inner)
{
    private double _renderMs;
    private double _renderCpuMs;

    /// <summary>Milliseconds the last frame spent drawing and presenting.</summary>
    public double LastDrawMs { get; private set; }

    /// <summary>The main thread's processor time when the last frame began drawing (everything before it is simulation).</summary>
    public double RenderStartCpuMs { get; private set; }

    /// <summary>
    /// Milliseconds the last frame spent presenting, after the world and the interface were submitted: the last batch,
    /// waiting for the renderer to finish the picture, handing it to the window system, reading its events.
    /// </summary>
    public double LastPresentMs { get; private set; }

    /// <summary>The main thread's processor time in <see cref="LastPresentMs"/>.</summary>
    public double LastPresentCpuMs { get; private set; }

    /// <summary>The main thread's processor time the last frame's drawing took before presenting.</summary>
    public double LastRenderCpuMs { get; private set; }

    public override void Render()
    {
        RenderStartCpuMs = ThreadCpu.Milliseconds();
        var start = Stopwatch.GetTimestamp();
        base.Render();
        _renderMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        _renderCpuMs = ThreadCpu.Milliseconds() - RenderStartCpuMs;
    }

    public override void EndFrame()
    {
        var cpu = ThreadCpu.Milliseconds();
        var start = Stopwatch.GetTimestamp();
        base.EndFrame();
        LastPresentMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        LastPresentCpuMs = ThreadCpu.Milliseconds() - cpu;
        LastDrawMs = _renderMs + LastPresentMs;
        LastRenderCpuMs = _renderCpuMs;
        _renderMs = 0;
        _renderCpuMs = 0;
    }
}
