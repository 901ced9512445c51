using Velmora.Engine;
using Velmora.Engine.Effects;

namespace Velmora.Simulation.Effects;

/// <summary>A short visual effect in the hotel, lent out by <see cref="EffectManager"/> and given back to its pool.</summary>
public class InGameEffect : Behaviour
{
    /// <summary>The effect's particles; an effect without them plays without showing anything.</summary>
    [Optional("an effect without particles plays without showing anything")] public ParticleBurst? _particleSystem;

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

/// <summary>
/// The confetti a hotel opens with: placed under the camera, it fires its bursts from the lower corners of the view at once,
/// sized to the camera's view.
/// </summary>
public sealed class OpenConfetti : Behaviour
{
    /// <summary>World units in front of the camera the bursts start.</summary>
    public const float Depth = 10f;

    /// <summary>The bursts and the side of the view each starts from (−1 left, +1 right).</summary>
    public readonly List<(ParticleBurst Burst, float Side)> _bursts = [];

    protected override void Start()
    {
        var camera = Transform.Parent?.GameObject.GetComponent<Velmora.Engine.Rendering.Camera>();
        var halfHeight = camera?.OrthographicSize ?? 5f;
        var halfWidth = halfHeight * (camera?.View.Aspect ?? 1f);
        var scale = halfHeight / 5f;
        foreach (var (burst, side) in _bursts)
        {
            var settings = burst.Settings;
            burst.Settings = settings with
            {
                MinSpeed = settings.MinSpeed * scale,
                MaxSpeed = settings.MaxSpeed * scale,
                Gravity = settings.Gravity * scale,
                StartSize = settings.StartSize * scale,
                StartRadius = settings.StartRadius * scale,
            };
            burst.Transform.LocalPosition = new System.Numerics.Vector3(side * halfWidth * 0.7f, -halfHeight * 0.85f, Depth);
            burst.Play();
        }
    }
}
