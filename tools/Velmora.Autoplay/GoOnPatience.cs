namespace Velmora.Autoplay;

/// <summary>
/// When the player taps a screen that waits for a tap anywhere (a box to open, a card to turn): once it has stopped
/// moving, as a person lets a card land before tapping it away. A screen that keeps moving is tapped after a few looks
/// all the same, in case the tap is what it waits for.
/// </summary>
internal sealed class GoOnPatience
{
    /// <summary>Looks at a screen that is still moving before it is tapped anyway.</summary>
    public const int MovingLooks = 6;

    private string? _lastLook;
    private int _moving;

    /// <summary>Whether to tap now, given what the screen draws at this look (<see cref="Eyes.Drawn"/>).</summary>
    public bool ReadyToTap(string drawn)
    {
        var still = drawn == _lastLook;
        _lastLook = drawn;
        if (!still && ++_moving < MovingLooks) return false;
        _moving = 0;
        return true;
    }

    /// <summary>The screen has become one with something to tap: the next wait starts afresh.</summary>
    public void Forget()
    {
        _lastLook = null;
        _moving = 0;
    }
}
