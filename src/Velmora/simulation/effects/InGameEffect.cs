using Velmora.Engine;
using Velmora.Engine.Effects;

namespace Velmora.Simulation.Effects;

/// <summary>A short visual effect in the hotel, lent out by <see cref="EffectManager"/> and given back to its pool.</summary>
public class InGameEffect : Behaviour
{
    /// <summary>The effect's particles; an effect without them plays without showing anything.</summary>
    public ParticleBurst? _particleSystem;

    public virtual void Play() => _particleSystem?.Play();
}

public sealed class ChipEffect : InGameEffect;

public sealed class EatEffect : InGameEffect;

public sealed class RestRoomCleanEffect : InGameEffect;

public sealed class SpawnPartEffect : InGameEffect;

public sealed class SpawnStaffEffect : InGameEffect;

public sealed class StaffSleepEffect : InGameEffect;

public sealed class UseCoinEffect : InGameEffect;

public sealed class WorldCoinEffect : InGameEffect;
