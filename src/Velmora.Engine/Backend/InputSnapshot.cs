using System.Text;

namespace Velmora.Engine.Backend;

/// <summary>
/// What the backend saw this frame, written by <see cref="IPlatformBackend.ReadInput"/> after the engine cleared it.
/// The pointer is in window pixels as the window system reports it: origin at the top-left corner, y pointing down
/// (<see cref="Input"/> flips it). Buttons: 0 left, 1 right, 2 middle. Pressed/released flags record edges seen since the
/// previous frame, so a click shorter than a frame is not lost.
/// </summary>
public sealed class InputSnapshot
{
    public float PointerX { get; set; }

    public float PointerYFromTop { get; set; }

    public bool[] ButtonHeld { get; } = new bool[3];

    public bool[] ButtonPressed { get; } = new bool[3];

    public bool[] ButtonReleased { get; } = new bool[3];

    /// <summary>Wheel movement this frame; positive away from the user.</summary>
    public float ScrollDelta { get; set; }

    public HashSet<KeyCode> KeysHeld { get; } = [];

    public HashSet<KeyCode> KeysPressed { get; } = [];

    public HashSet<KeyCode> KeysReleased { get; } = [];

    /// <summary>Characters typed this frame.</summary>
    public StringBuilder Text { get; } = new();

    /// <summary>Clears the edges, typed text and scroll; held state and pointer position stay.</summary>
    public void BeginFrame()
    {
        Array.Clear(ButtonPressed);
        Array.Clear(ButtonReleased);
        KeysPressed.Clear();
        KeysReleased.Clear();
        Text.Clear();
        ScrollDelta = 0f;
    }
}
