using R3;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Reactive;
using Velmora.Engine.Tweens;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.IngameUi;
using Velmora.Simulation.Effects;
using Velmora.Simulation.Facilities;

namespace Velmora.Simulation.Characters;

/// <summary>The box a bought staff member comes in: it bobs and wiggles until tapped, then lets the staff member out.</summary>
public sealed class SpawnStaffBox : Behaviour
{
    public const float ArrowBob = 0.5f;
    public const float ArrowBobSeconds = 0.5f;
    public const float EffectHeight = 1f;
    public const double EffectSeconds = 1d;

    [Required] public SpawnCanvas _canvas = null!;
    [Required] public Transform _arrowTrn = null!;
    [Required] public Transform _boxTrn = null!;
    [Required] public Button _spawnBtn = null!;

    public void Init()
    {
        _canvas.Init(false);
        _arrowTrn.TweenMoveY(ArrowBob, ArrowBobSeconds).SetRelative().SetLoops(-1, LoopType.Yoyo).SetLink(this);
        BoxWiggle.Play(_boxTrn, this);

        _spawnBtn.OnClickAsObservable().Subscribe(_ =>
        {
            SpawnStaff();
            GameObject.Destroy(GameObject);
        }).RegisterTo(DestroyCancellationToken);
    }

    /// <summary>The staff member steps out of the box with a puff, a haptic and a sound.</summary>
    public void SpawnStaff()
    {
        CharacterManager.I?.SpawnAdditionalStaff(Transform);
        if (EffectManager.I is { } effects)
        {
            var effect = effects.RentSpawnStaffEffect();
            effect.Transform.Position = Transform.Position + new Vector3(0f, EffectHeight, 0f);
            effect.Play();
            // The box is gone at once: the effect's return is bound to the pools' owner.
            Observable.Timer(TimeSpan.FromSeconds(EffectSeconds), EngineProviders.GameTime)
                .Subscribe(_ => effects.ReturnSpawnStaffEffect(effect))
                .RegisterTo(effects.DestroyCancellationToken);
        }

        KZVibrateManager.I?.PlayVibrate(VibrateType.Medium);
        SEManager.I?.PlaySE(SEName.Pon);
    }
}
