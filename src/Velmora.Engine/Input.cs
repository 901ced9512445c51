/*
 * Holds one frame's pointer, button, key and text state for game code to query. EngineLoop fills a
 * snapshot from the backend and hands it to Apply before behaviours start or update, so queries
 * give the same answers for the rest of that frame. All state is static and is replaced by each
 * Apply; Reset empties it for a fresh run. Touches are not stored but derived from the left button
 * and the mouse movement.
 */
using System.Numerics;
using Velmora.Engine.Backend;

namespace Velmora.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>A pointer contact; the mouse's left button is touch 0.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// This frame's input. Positions are window pixels with the origin at the bottom-left corner and y pointing up.
/// The mouse is the primary touch: a touch exists while the left button is held, and on the frame it is released.
/// </summary>
public static class Input
{
    private const int ButtonCount = 3;
    private static readonly bool[] Held = new bool[ButtonCount];
    private static readonly bool[] Pressed = new bool[ButtonCount];
    private static readonly bool[] Released = new bool[ButtonCount];
    private static readonly HashSet<KeyCode> KeysHeld = [];
    private static readonly HashSet<KeyCode> KeysPressed = [];
    private static readonly HashSet<KeyCode> KeysReleased = [];
    private static Vector2 _previousPosition;
    private static bool _hasPrevious;

    public static Vector2 MousePosition { get; private set; }

    public static Vector2 MouseDelta { get; private set; }

    public static float ScrollDelta { get; private set; }

    /// <summary>Text typed this frame.</summary>
    public static string InputString { get; private set; } = string.Empty;

    public static bool AnyKeyDown { get; private set; }

    /// <summary>
    /// Mouse buttons count as keys here, as they do in AnyKeyDown.
    /// </summary>
    public static bool AnyKey => KeysHeld.Count > 0 || Array.IndexOf(Held, true) >= 0;

    /// <summary>
    /// The release frame still counts, though the button is no longer held, so callers can see the
    /// Ended phase.
    /// </summary>
    public static int TouchCount => Held[0] || Released[0] ? 1 : 0;

    public static bool GetMouseButton(int button) => InRange(button) && Held[button];

    public static bool GetMouseButtonDown(int button) => InRange(button) && Pressed[button];

    public static bool GetMouseButtonUp(int button) => InRange(button) && Released[button];

    public static bool GetKey(KeyCode key) => KeysHeld.Contains(key);

    public static bool GetKeyDown(KeyCode key) => KeysPressed.Contains(key);

    public static bool GetKeyUp(KeyCode key) => KeysReleased.Contains(key);

    public static Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "There is no such touch this frame.");
        }

        // The order decides ties: Began wins over Ended when both flags are set, and movement
        // matters only when neither is.
        var phase = Pressed[0] ? TouchPhase.Began
            : Released[0] ? TouchPhase.Ended
            : MouseDelta != Vector2.Zero ? TouchPhase.Moved
            : TouchPhase.Stationary;
        // A new contact reports no movement, because the delta then belongs to the pointer's
        // travel before the press.
        return new Touch(0, MousePosition, Pressed[0] ? Vector2.Zero : MouseDelta, phase);
    }

    /// <summary>Takes this frame's snapshot; <paramref name="screenHeight"/> flips y to point up.</summary>
    internal static void Apply(InputSnapshot snapshot, int screenHeight)
    {
        // With a height of 720, a pointer 100 pixels from the top gets y = 620.
        MousePosition = new Vector2(snapshot.PointerX, screenHeight - snapshot.PointerYFromTop);
        // Must run before the previous position is overwritten. The first frame has nothing to
        // compare with, so it gives zero instead of a jump from the origin.
        MouseDelta = _hasPrevious ? MousePosition - _previousPosition : Vector2.Zero;
        _previousPosition = MousePosition;
        _hasPrevious = true;
        ScrollDelta = snapshot.ScrollDelta;
        for (var i = 0; i < ButtonCount; i++)
        {
            Held[i] = snapshot.ButtonHeld[i];
            Pressed[i] = snapshot.ButtonPressed[i];
            Released[i] = snapshot.ButtonReleased[i];
        }

        // Contents are copied because the loop reuses one snapshot object for each frame.
        Copy(snapshot.KeysPressed, KeysPressed);
        Copy(snapshot.KeysReleased, KeysReleased);
        Copy(snapshot.KeysHeld, KeysHeld);
        // Reads the sets and array filled just above, so it has to follow them.
        AnyKeyDown = KeysPressed.Count > 0 || Array.IndexOf(Pressed, true) >= 0;
        InputString = snapshot.Text.Length == 0 ? string.Empty : snapshot.Text.ToString();
    }

    internal static void Reset()
    {
        Array.Clear(Held);
        Array.Clear(Pressed);
        Array.Clear(Released);
        KeysHeld.Clear();
        KeysPressed.Clear();
        KeysReleased.Clear();
        MousePosition = Vector2.Zero;
        MouseDelta = Vector2.Zero;
        ScrollDelta = 0f;
        InputString = string.Empty;
        AnyKeyDown = false;
        _previousPosition = Vector2.Zero;
        _hasPrevious = false;
    }

    private static void Copy(HashSet<KeyCode> from, HashSet<KeyCode> into)
    {
        into.Clear();
        foreach (var key in from)
        {
            into.Add(key);
        }
    }

    /// <summary>
    /// Lets the button queries answer false for an unknown index instead of throwing.
    /// </summary>
    private static bool InRange(int button) => button is >= 0 and < ButtonCount;
}
