/*
 * Plays BoxWiggle on a box in a running GameHost and samples its z angle at chosen moments across
 * the swings, the rest and a later round, then destroys the box and expects no tween to be left.
 */
using Velmora.Engine;
using Velmora.Engine.Testing;
using Velmora.Simulation.Facilities;

namespace Velmora.Tests.Simulation;

public sealed class BoxWiggleTests
{
    [Fact]
    public void A_waiting_box_wiggles_to_each_side_rests_and_wiggles_again_until_it_is_gone()
    {
        using var host = GameHost.Start();
        Transform box = null!;
        host.Load("Box", () => box = new GameObject("Box").Transform);
        BoxWiggle.Play(box, box);
        var start = Time.ElapsedDouble;

        float Angle()
        {
            // Maps the angle to −180..180, so 352° reads as −8°.
            var z = box.LocalEulerAngles.Z % 360f;
            return z > 180f ? z - 360f : z;
        }

        // Elapsed seconds at each turn's end, then mid-rest, then a turn of the next round.
        foreach (var (at, angle) in new[] { (0.075, -8f), (0.225, 8f), (0.375, -8f), (0.45, 0f), (1.2, 0f), (2.025, -8f) })
        {
            // Steps only the time still missing, so frame rounding does not add up.
            host.StepSeconds(start + at - Time.ElapsedDouble);
            Assert.True(MathF.Abs(Angle() - angle) <= 2f, $"at {at} s the box stands at {Angle()}°, not {angle}°");
        }

        GameObject.Destroy(box.GameObject);
        host.Step(2);
        Assert.Equal(0, Engine.Tweens.Tweening.ActiveCount);
    }
}
