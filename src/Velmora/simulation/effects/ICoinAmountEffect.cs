using Velmora.Engine;

namespace Velmora.Simulation.Effects;

/// <summary>
/// The floating coin amount over a paying part. The interface's coin-amount widget implements it on the root of its template
/// at <see cref="EffectTemplates.UICoinEffectPath"/>; the effect manager pools that template and invokes the amount.
/// </summary>
public interface ICoinAmountEffect
{
    void Invoke(float coin);
}

/// <summary>Pool of the floating coin amount, over the component of its template that shows the amount.</summary>
public sealed class CoinAmountEffectPool(Transform parent, Component template) : InGameEffectPool<Component>(parent, template);
