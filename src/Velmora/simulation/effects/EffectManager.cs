/*
 * Lends pooled hotel effects to callers and plays two kinds by itself. OnCreate loads each
 * template once by path and wraps it in a pool, so templates must be registered before the manager
 * is created. A missing template leaves its pool null: renting then throws, while giving back does
 * nothing. Callers hold a rented effect until they pass it to the matching Return method; the two
 * Play methods place their effect and schedule its return themselves.
 */
using System.Numerics;
using R3;
using Velmora.Engine;
using Velmora.Foundation;

namespace Velmora.Simulation.Effects;

/// <summary>
/// Owns one pool per hotel effect, made from the effect templates when the manager is created, and lends the effects out.
/// A rented effect is shown where it was and does not play until asked; a returned one goes back under the manager.
/// </summary>
public sealed class EffectManager : KZSingletonBehaviour<EffectManager>
{
    private const double TimedReturnSeconds = 1d;
    /// <summary>
    /// In the parent's local space, so it turns and scales with the room.
    /// </summary>
    private static readonly Vector3 CleanEffectOffset = new(0.6f, 2f, -0.53f);

    /// <summary>
    /// Each pool stays null when its template could not be loaded in OnCreate.
    /// </summary>
    private RestRoomCleanEffectPool? _restRoomCleanEffectPool;
    private CoinAmountEffectPool? _uiCoinEffectPool;
    private StaffSleepEffectPool? _staffSleepEffectPool;
    private EatEffectPool? _eatEffectPool;
    private WorldCoinEffectPool? _worldCoinEffectPool;
    private UseCoinEffectPool? _useCoinEffectPool;
    private SpawnPartEffectPool? _spawnPartEffectPool;
    private SpawnStaffEffectPool? _spawnStaffEffectPool;
    private ChipEffectPool? _chipEffectPool;

    /// <summary>Made afresh with every load of the in-game scene, with the other managers on its object.</summary>
    public EffectManager() => IsDontDestroy = false;

    protected override void OnCreate()
    {
        base.OnCreate();
        var parent = Transform;
        // The lambda's typed parameter tells Make which component to load; its result gives the
        // pool type.
        _restRoomCleanEffectPool = Make(EffectTemplates.RestRoomCleanEffectPath, (RestRoomCleanEffect t) => new RestRoomCleanEffectPool(parent, t));
        _uiCoinEffectPool = MakeCoinAmountPool(parent);
        _staffSleepEffectPool = Make(EffectTemplates.StaffSleepEffectPath, (StaffSleepEffect t) => new StaffSleepEffectPool(parent, t));
        _eatEffectPool = Make(EffectTemplates.EatEffectPath, (EatEffect t) => new EatEffectPool(parent, t));
        _worldCoinEffectPool = Make(EffectTemplates.WorldCoinEffectPath, (WorldCoinEffect t) => new WorldCoinEffectPool(parent, t));
        _useCoinEffectPool = Make(EffectTemplates.UseCoinEffectPath, (UseCoinEffect t) => new UseCoinEffectPool(parent, t));
        _spawnPartEffectPool = Make(EffectTemplates.SpawnPartEffectPath, (SpawnPartEffect t) => new SpawnPartEffectPool(parent, t));
        // With a count of 2 and 2 a frame, the first step already fills the pool, so no per-frame
        // work follows.
        _spawnPartEffectPool?.PreloadOverFrames(2, 2, DestroyCancellationToken);
        _spawnStaffEffectPool = Make(EffectTemplates.SpawnStaffEffectPath, (SpawnStaffEffect t) => new SpawnStaffEffectPool(parent, t));
        _spawnStaffEffectPool?.PreloadOverFrames(2, 2, DestroyCancellationToken);
        _chipEffectPool = Make(EffectTemplates.ChipEffectPath, (ChipEffect t) => new ChipEffectPool(parent, t));
    }

    protected override void OnDestroy()
    {
        // Disposing destroys only the instances a pool holds at that moment, not those still lent
        // out.
        _restRoomCleanEffectPool?.Dispose();
        _uiCoinEffectPool?.Dispose();
        _staffSleepEffectPool?.Dispose();
        _eatEffectPool?.Dispose();
        _worldCoinEffectPool?.Dispose();
        _useCoinEffectPool?.Dispose();
        _spawnPartEffectPool?.Dispose();
        _spawnStaffEffectPool?.Dispose();
        _chipEffectPool?.Dispose();
    }

    /// <summary>
    /// Throws InvalidOperationException when the template was missing, as the other Rent methods
    /// do.
    /// </summary>
    public StaffSleepEffect RentStaffSleepEffect() => Pool(_staffSleepEffectPool).Rent();

    public EatEffect RentEatEffect() => Pool(_eatEffectPool).Rent();

    public WorldCoinEffect RentWorldCoinEffect() => Pool(_worldCoinEffectPool).Rent();

    public UseCoinEffect RentUseCoinEffect() => Pool(_useCoinEffectPool).Rent();

    public SpawnPartEffect RentSpawnPartEffect() => Pool(_spawnPartEffectPool).Rent();

    public SpawnStaffEffect RentSpawnStaffEffect() => Pool(_spawnStaffEffectPool).Rent();

    public ChipEffect RentChipEffect() => Pool(_chipEffectPool).Rent();

    public void ReturnStaffSleepEffect(StaffSleepEffect effect) => GiveBack(_staffSleepEffectPool, effect);

    public void ReturnEatEffect(EatEffect effect) => GiveBack(_eatEffectPool, effect);

    public void ReturnWorldCoinEffect(WorldCoinEffect effect) => GiveBack(_worldCoinEffectPool, effect);

    public void ReturnUseCoinEffect(UseCoinEffect effect) => GiveBack(_useCoinEffectPool, effect);

    public void ReturnSpawnPartEffect(SpawnPartEffect effect) => GiveBack(_spawnPartEffectPool, effect);

    public void ReturnSpawnStaffEffect(SpawnStaffEffect effect) => GiveBack(_spawnStaffEffectPool, effect);

    public void ReturnChipEffect(ChipEffect effect) => GiveBack(_chipEffectPool, effect);

    /// <summary>Sparkles over a room just cleaned, back in the pool a second later.</summary>
    public void PlayRestRoomCleanEffect(Transform parent)
    {
        var pool = Pool(_restRoomCleanEffectPool);
        var effect = pool.Rent();
        effect.Transform.SetParent(parent, worldPositionStays: true);
        // Set after the reparenting, which would otherwise keep the effect at its old world
        // position; its world rotation stays.
        effect.Transform.LocalPosition = CleanEffectOffset;
        effect.Play();
        After(TimedReturnSeconds, () => GiveBack(pool, effect));
    }

    /// <summary>The floating coin amount over a part, back in the pool a second later; nothing while the interface provides none.</summary>
    public void PlayUICoinEffect(Transform parent, float coin)
    {
        // Unlike the other effects, a missing coin template is tolerated here: it costs a warning,
        // not an exception.
        if (_uiCoinEffectPool is not { } pool)
        {
            Log.Warning($"No floating coin amount at {EffectTemplates.UICoinEffectPath}: {coin} coins not shown.");
            return;
        }

        // The pool hands out a plain Component; the cast below holds because MakeCoinAmountPool
        // accepts only a template component that implements ICoinAmountEffect.
        var effect = pool.Rent();
        effect.Transform.SetParent(parent, worldPositionStays: true);
        effect.Transform.LocalPosition = Vector3.Zero;
        effect.Transform.LocalRotation = Quaternion.Identity;
        ((ICoinAmountEffect)effect).Invoke(coin);
        After(TimedReturnSeconds, () => GiveBack(pool, effect));
    }

    /// <summary>
    /// Tied to the manager's destroy token, so an action still waiting when the manager goes is
    /// dropped.
    /// </summary>
    private void After(double seconds, Action action) =>
        Observable.Timer(TimeSpan.FromSeconds(seconds)).Subscribe(_ => action()).RegisterTo(DestroyCancellationToken);

    /// <summary>
    /// A null effect throws even when the pool is missing. An effect already destroyed is skipped,
    /// for example when its room was removed within the second before the timed return.
    /// </summary>
    private void GiveBack<T>(InGameEffectPool<T>? pool, T effect) where T : Component
    {
        ArgumentNullException.ThrowIfNull(effect);
        if (pool is null || effect.IsDestroyed || IsDestroyed) return;
        // Moved back under the manager first, so that destroying the borrowed parent later cannot
        // take the pooled instance with it.
        effect.Transform.SetParent(Transform, worldPositionStays: true);
        pool.Return(effect);
    }

    private static TPool Pool<TPool>(TPool? pool) where TPool : class =>
        pool ?? throw new InvalidOperationException($"The effect manager has no {typeof(TPool).Name}: its template is missing.");

    /// <summary>
    /// A failed load is logged and yields null, so one missing template disables only its own
    /// effect.
    /// </summary>
    private static TPool? Make<T, TPool>(string path, Func<T, TPool> create) where T : InGameEffect where TPool : class
    {
        var template = Resources.Load<T>(path);
        if (template is null)
        {
            Log.Error($"Effect template missing: {path}");
            return null;
        }

        return create(template);
    }

    /// <summary>
    /// Gives null without logging when the template is absent or its root has no component
    /// implementing ICoinAmountEffect; PlayUICoinEffect warns on each call instead.
    /// </summary>
    private static CoinAmountEffectPool? MakeCoinAmountPool(Transform parent)
    {
        var root = Resources.Load<GameObject>(EffectTemplates.UICoinEffectPath);
        return root?.GetComponent<ICoinAmountEffect>() is Component amount ? new CoinAmountEffectPool(parent, amount) : null;
    }
}
