namespace Velmora.Engine.Backend;

/// <summary>What the engine loop needs of a window (or of its headless stand-in).</summary>
public interface IPlatformBackend
{
    string Name { get; }

    bool IsHeadless { get; }

    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>The user asked to close the window.</summary>
    bool CloseRequested { get; }

    bool HasFocus { get; }

    bool IsMinimised { get; }

    /// <summary>Polls window events; returns real seconds since the last frame (headless: the fixed delta).</summary>
    float BeginFrame();

    /// <summary>
    /// Seconds the machine was suspended (asleep) since the frame before, as <see cref="BeginFrame"/> found; 0 when it
    /// was not, and always 0 where a frame's time does not follow the machine's clocks.
    /// </summary>
    double SleptSeconds { get; }

    /// <summary>Writes this frame's pointer, keys and typed text into <paramref name="input"/> (already cleared of edges).</summary>
    void ReadInput(InputSnapshot input);

    /// <summary>Draws the frame: the 3D world, then the overlays in order.</summary>
    void Render();

    /// <summary>Presents and paces to the target frame rate.</summary>
    void EndFrame();

    /// <summary>Writes a PNG of the last frame; false when headless or on failure.</summary>
    bool TakeScreenshot(string path);
}
