namespace Velmora.Engine.Backend;

/// <summary>
/// No window: a fixed frame delta, a screen size of our choosing, and input, focus, minimise and close that tests script.
/// </summary>
public sealed class HeadlessBackend : IPlatformBackend
{
    private readonly Queue<Action<InputSnapshot>> _scripted = new();
    private float _pointerX;
    private float _pointerY;
    private bool _held;

    public HeadlessBackend(int width = 540, int height = 960, float fixedDelta = 1f / 60f)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        FixedDelta = fixedDelta;
    }

    public string Name => "headless";

    public bool IsHeadless => true;

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public float FixedDelta { get; set; }

    public bool CloseRequested { get; set; }

    public bool HasFocus { get; set; } = true;

    public bool IsMinimised { get; set; }

    /// <summary>Frames rendered so far.</summary>
    public int RenderedFrames { get; private set; }

    /// <summary>Called in place of drawing, so a headless painter can walk the overlays.</summary>
    public Action? OnRender { get; set; }

    private double _sleepBeforeNextFrame;

    public double SleptSeconds { get; private set; }

    public float BeginFrame()
    {
        SleptSeconds = _sleepBeforeNextFrame;
        _sleepBeforeNextFrame = 0;
        return FixedDelta;
    }

    /// <summary>The machine sleeps this long before the next frame (that frame's step stays the fixed delta, as a suspended clock's would).</summary>
    public void Sleep(double seconds) => _sleepBeforeNextFrame += seconds;

    public void ReadInput(InputSnapshot input)
    {
        while (_scripted.TryDequeue(out var step))
        {
            step(input);
        }

        input.PointerX = _pointerX;
        input.PointerYFromTop = _pointerY;
        input.ButtonHeld[0] = _held;
    }

    public void Render()
    {
        RenderedFrames++;
        OnRender?.Invoke();
    }

    public void EndFrame()
    {
    }

    public bool TakeScreenshot(string path) => false;

    /// <summary>Moves the pointer (window pixels, y down from the top) before the next frame.</summary>
    public void MovePointer(float x, float yFromTop)
    {
        _pointerX = x;
        _pointerY = yFromTop;
    }

    /// <summary>Presses the left button at a point on the next frame.</summary>
    public void PressPointer(float x, float yFromTop)
    {
        MovePointer(x, yFromTop);
        _held = true;
        _scripted.Enqueue(s => s.ButtonPressed[0] = true);
    }

    /// <summary>Releases the left button on the next frame.</summary>
    public void ReleasePointer()
    {
        _held = false;
        _scripted.Enqueue(s => s.ButtonReleased[0] = true);
    }

    /// <summary>Presses a key on the next frame; it stays held until <see cref="ReleaseKey"/>.</summary>
    public void PressKey(KeyCode key)
    {
        _scripted.Enqueue(s =>
        {
            s.KeysPressed.Add(key);
            s.KeysHeld.Add(key);
        });
    }

    public void ReleaseKey(KeyCode key)
    {
        _scripted.Enqueue(s =>
        {
            s.KeysReleased.Add(key);
            s.KeysHeld.Remove(key);
        });
    }

    /// <summary>Types text on the next frame.</summary>
    public void TypeText(string text) => _scripted.Enqueue(s => s.Text.Append(text));
}
