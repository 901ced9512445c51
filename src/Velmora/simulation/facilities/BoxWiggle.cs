using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweens;

namespace Velmora.Simulation.Facilities;

/// <summary>The wiggle of a box that waits for a tap: the box over a new facility part and the box a bought staff member comes in.</summary>
public static class BoxWiggle
{
    public const float Angle = 8f;
    public const float RestSeconds = 1.5f;

    /// <summary>
    /// Turns <paramref name="box"/> about z to −8°, +8°, −8° and back to 0° (linear, 0.45 s in all), rests 1.5 s and
    /// repeats for ever; the wiggle ends with <paramref name="link"/>.
    /// </summary>
    public static Sequence Play(Transform box, Component link)
    {
        var wiggle = Tween.Sequence()
            .Append(Turn(box, -Angle, 0.075f))
            .Append(Turn(box, Angle, 0.15f))
            .Append(Turn(box, -Angle, 0.15f))
            .Append(Turn(box, 0f, 0.075f))
            .AppendInterval(RestSeconds)
            .SetLoops(-1)
            .SetLink(link);
        wiggle.Play();
        return wiggle;
    }

    private static Tween Turn(Transform box, float angle, float seconds) =>
        box.TweenLocalRotate(new Vector3(0f, 0f, angle), seconds).SetEase(Ease.Linear);
}
