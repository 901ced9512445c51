/*
 * Pins each listed easing curve at progress 0, 0.5 and 1, comparing Easing.Evaluate with fixed
 * numbers to five decimals.
 */
using Velmora.Engine.Tweens;

namespace Velmora.Engine.Tests.Tweens;

public sealed class EasingTests
{
    /// <summary>
    /// The middle value tells the curves apart, as all share their ends: OutQuad gives 1 - 0.5 *
    /// 0.5 = 0.75 and OutQuart 1 - 0.0625 = 0.9375. OutBack passes 1 on its way, so results are not
    /// limited to 0 to 1.
    /// </summary>
    public static TheoryData<Ease, float, float> Values => new()
    {
        { Ease.Linear, 0f, 0f }, { Ease.Linear, 0.5f, 0.5f }, { Ease.Linear, 1f, 1f },
        { Ease.OutSine, 0f, 0f }, { Ease.OutSine, 0.5f, 0.70710677f }, { Ease.OutSine, 1f, 1f },
        { Ease.InExpo, 0f, 0f }, { Ease.InExpo, 0.5f, 0.03125f }, { Ease.InExpo, 1f, 1f },
        { Ease.InQuad, 0f, 0f }, { Ease.InQuad, 0.5f, 0.25f }, { Ease.InQuad, 1f, 1f },
        { Ease.OutQuad, 0f, 0f }, { Ease.OutQuad, 0.5f, 0.75f }, { Ease.OutQuad, 1f, 1f },
        { Ease.OutQuart, 0f, 0f }, { Ease.OutQuart, 0.5f, 0.9375f }, { Ease.OutQuart, 1f, 1f },
        { Ease.OutBounce, 0f, 0f }, { Ease.OutBounce, 0.5f, 0.765625f }, { Ease.OutBounce, 1f, 1f },
        { Ease.OutBack, 0f, 0f }, { Ease.OutBack, 0.5f, 1.0876975f }, { Ease.OutBack, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Curves_have_their_values_at_start_middle_and_end(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
}
