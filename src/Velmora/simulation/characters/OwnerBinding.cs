using R3;
using Velmora.Engine;

namespace Velmora.Simulation.Characters;

internal static class OwnerBinding
{
    /// <summary>Ends <paramref name="disposable"/> with <paramref name="owner"/> and hands it back, so it can also be ended sooner.</summary>
    public static T BindTo<T>(this T disposable, Component owner)
        where T : IDisposable
    {
        disposable.RegisterTo(owner.DestroyCancellationToken);
        return disposable;
    }
}
