using Velmora.Engine;
using Velmora.Engine.Backend;

namespace Velmora.Autoplay;

/// <summary>
/// A window, or the headless stand-in, whose pointer is the machine player's: presses, moves and releases it scripts
/// reach the engine as a mouse would, every frame steps the same fixed time, and a quit is the window's close. A frame
/// begins only once the work the game awaits off the loop (downloads, file reads) has come back, so that work lands on
/// the same frame however long the threads take, and a seeded run plays the same every time.
/// </summary>
internal sealed class DrivenBackend(IPlatformBackend inner, float fixedDelta) : ForwardingBackend(inner)
{
    /// <summary>How long a frame waits for work off the loop before it goes on without it (the game's own time-outs then decide).</summary>
    private static readonly TimeSpan OffLoopPatience = TimeSpan.FromSeconds(60);

    private readonly Queue<Action<InputSnapshot>> _scripted = new();
    private float _x;
    private float _y;
    private bool _held;

    /// <summary>Headless to the engine, so it takes the fixed step whole (a window's frame time would be capped).</summary>
    public override bool IsHeadless => true;

    /// <summary>Set to close the game the way closing its window does.</summary>
    public bool QuitRequested { get; set; }

    public override bool CloseRequested => QuitRequested || Inner.CloseRequested;

    public override bool HasFocus => true;

    public override bool IsMinimised => false;

    /// <summary>A machine that sleeps during a run leaves the run as it was: no pause or resume comes of it.</summary>
    public override double SleptSeconds => 0;

    public override float BeginFrame()
    {
        if (MainThread.Context.WorkOffLoop > 0) SpinWait.SpinUntil(static () => MainThread.Context.WorkOffLoop == 0, OffLoopPatience);
        base.BeginFrame();
        return fixedDelta;
    }

    public override void ReadInput(InputSnapshot input)
    {
        while (_scripted.TryDequeue(out var step))
        {
            step(input);
        }

        input.PointerX = _x;
        input.PointerYFromTop = _y;
        input.ButtonHeld[0] = _held;
    }

    /// <summary>Puts the finger down at a point (window pixels, y down from the top) on the next frame.</summary>
    public void Press(float x, float yFromTop)
    {
        Move(x, yFromTop);
        _held = true;
        _scripted.Enqueue(s => s.ButtonPressed[0] = true);
    }

    public void Move(float x, float yFromTop)
    {
        _x = x;
        _y = yFromTop;
    }

    public void Release()
    {
        _held = false;
        _scripted.Enqueue(s => s.ButtonReleased[0] = true);
    }
}
