using R3;
using Velmora.Engine;

namespace Velmora.Foundation;

/// <summary>
/// Ties a subscription or timer to a component's life. Unlike <c>RegisterTo</c>, whose result only undoes the tie, this
/// hands back the subscription itself, so a kept reference can also end it sooner.
/// </summary>
public static class OwnerBinding
{
    /// <summary>Ends <paramref name="disposable"/> with <paramref name="owner"/> and hands it back, so it can also be ended sooner.</summary>
    public static T BindTo<T>(this T disposable, Component owner)
        where T : IDisposable
    {
        disposable.RegisterTo(owner.DestroyCancellationToken);
        return disposable;
    }
}
