using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Backend;

namespace Velmora.Desktop;

/// <summary>
/// Taps and key presses given on the command line, played into the window's input at set frames, so that a
/// screenshot can show a screen a player reaches by tapping.
/// </summary>
internal sealed class ScriptedInput(IPlatformBackend inner, IReadOnlyList<ScriptedInput.Step> steps) : ForwardingBackend(inner)
{
    /// <summary>A tap at a window point (pixels, y down) or a key press, at a frame counted from 1.</summary>
    public sealed record Step(int Frame, float X = 0, float Y = 0, KeyCode Key = KeyCode.None);

    /// <summary>Frames a scripted tap holds the pointer down.</summary>
    private const int TapFrames = 2;

    private int _frame;

    public override void ReadInput(InputSnapshot input)
    {
        base.ReadInput(input);
        _frame++;
        foreach (var step in steps)
        {
            if (step.Key != KeyCode.None)
            {
                if (step.Frame == _frame)
                {
                    input.KeysPressed.Add(step.Key);
                    input.KeysHeld.Add(step.Key);
                }
                else if (step.Frame + 1 == _frame)
                {
                    input.KeysHeld.Remove(step.Key);
                    input.KeysReleased.Add(step.Key);
                }
                continue;
            }
            if (_frame < step.Frame || _frame > step.Frame + TapFrames) continue;
            input.PointerX = step.X;
            input.PointerYFromTop = step.Y;
            var down = _frame < step.Frame + TapFrames;
            input.ButtonHeld[0] = down;
            input.ButtonPressed[0] |= _frame == step.Frame;
            input.ButtonReleased[0] |= !down;
        }
    }

    public static Step ParseTap(string text)
    {
        var (point, frame) = SplitFrame("--tap", text);
        var xy = point.Split(',');
        if (xy.Length == 2
            && float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) && x >= 0 && float.IsFinite(x)
            && float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) && y >= 0 && float.IsFinite(y))
            return new Step(frame, x, y);
        throw new UsageException($"--tap needs X,Y@FRAME with X and Y in window pixels, not '{text}'.");
    }

    public static Step ParseKey(string text)
    {
        var (name, frame) = SplitFrame("--key", text);
        return Enum.TryParse<KeyCode>(name, ignoreCase: true, out var key) && key != KeyCode.None && Enum.IsDefined(key) && !name.All(char.IsDigit)
            ? new Step(frame, Key: key)
            : throw new UsageException($"--key needs NAME@FRAME with a key name such as Space, Alpha1 or Escape, not '{text}'.");
    }

    private static (string What, int Frame) SplitFrame(string option, string text)
    {
        var at = text.LastIndexOf('@');
        if (at > 0 && int.TryParse(text.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var frame) && frame > 0)
            return (text[..at], frame);
        throw new UsageException($"{option} needs @FRAME (a frame number above zero) after its value, not '{text}'.");
    }
}
