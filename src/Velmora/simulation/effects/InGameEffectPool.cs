using R3;
using Velmora.Engine;
using Velmora.Engine.Reactive;

namespace Velmora.Simulation.Effects;

/// <summary>
/// A first-in first-out pool of one effect: new instances are copies of the template made under the parent, keeping the
/// template's world placement; renting shows an instance, returning hides and keeps it, <see cref="Dispose"/> destroys the kept ones.
/// </summary>
public class InGameEffectPool<T> : ObjectPool<T>, IDisposable where T : Component
{
    private readonly T _template;
    private readonly Transform _parentTransform;

    public InGameEffectPool(Transform parent, T template)
    {
        _parentTransform = parent ?? throw new ArgumentNullException(nameof(parent));
        _template = template ?? throw new ArgumentNullException(nameof(template));
    }

    /// <summary>
    /// Creates instances ahead of use, <paramref name="perFrame"/> a frame (the first ones at once), until the pool keeps
    /// <paramref name="count"/>; stops early when <paramref name="cancellation"/> ends.
    /// </summary>
    public void PreloadOverFrames(int count, int perFrame, CancellationToken cancellation)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(perFrame, 1);
        if (FillStep(count, perFrame)) return;
        EngineObservable.EveryUpdate()
            .TakeWhile(_ => !FillStep(count, perFrame))
            .Subscribe()
            .RegisterTo(cancellation);
    }

    public void Dispose() => Clear();

    protected override T CreateInstance() => GameObject.Instantiate(_template, _parentTransform, worldPositionStays: true);

    private bool FillStep(int count, int perFrame)
    {
        for (var i = 0; i < perFrame && Count < count; i++)
        {
            Return(CreateInstance());
        }

        return Count >= count;
    }
}

public sealed class ChipEffectPool(Transform parent, ChipEffect template) : InGameEffectPool<ChipEffect>(parent, template);

public sealed class EatEffectPool(Transform parent, EatEffect template) : InGameEffectPool<EatEffect>(parent, template);

public sealed class RestRoomCleanEffectPool(Transform parent, RestRoomCleanEffect template)
    : InGameEffectPool<RestRoomCleanEffect>(parent, template);

public sealed class SpawnPartEffectPool(Transform parent, SpawnPartEffect template) : InGameEffectPool<SpawnPartEffect>(parent, template);

public sealed class SpawnStaffEffectPool(Transform parent, SpawnStaffEffect template) : InGameEffectPool<SpawnStaffEffect>(parent, template);

public sealed class StaffSleepEffectPool(Transform parent, StaffSleepEffect template) : InGameEffectPool<StaffSleepEffect>(parent, template);

public sealed class UseCoinEffectPool(Transform parent, UseCoinEffect template) : InGameEffectPool<UseCoinEffect>(parent, template);

public sealed class WorldCoinEffectPool(Transform parent, WorldCoinEffect template) : InGameEffectPool<WorldCoinEffect>(parent, template);
