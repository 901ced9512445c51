/*
 * Waits over a part until its button is tapped, then opens the part with smoke, vibration and
 * sound and destroys itself. Init comes first: it stores the action FacilityPart.Unlock passes in,
 * starts both tweens and wires the tap. The tap runs that action through AddFacilityPart.
 */
using System.Numerics;
using R3;
using Velmora.Engine;
using Velmora.Engine.Reactive;
using Velmora.Engine.Tweens;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.Simulation.Effects;

namespace Velmora.Simulation.Facilities;

/// <summary>The bouncing box over a newly granted part: a tap opens the part.</summary>
public class AddFacilityPartBox : Behaviour
{
    /// <summary>The camera-facing world canvas of the tap area.</summary>
    [Required] public Canvas _canvas = null!;

    [Required] public Transform _arrowTrn = null!;

    [Required] public Transform _boxTrn = null!;

    [Required] public Button _spawnBtn = null!;

    private Sequence? _boxSequence;
    private Action? _addPartAction;

    public void Init(Action? addPartAction)
    {
        _addPartAction = addPartAction;
        _canvas.FacesCamera = true;

        // Relative yoyo: the arrow rises 0.5 from its start in 0.5 s, then sinks back, one second
        // a round.
        _arrowTrn.TweenLocalMove(new Vector3(0f, 0.5f, 0f), 0.5f).SetRelative().SetLoops(-1, LoopType.Yoyo).SetLink(this);
        _boxSequence = BoxWiggle.Play(_boxTrn, this);

        _spawnBtn.OnClick.Set(() =>
        {
            AddFacilityPart();
            GameObject.Destroy(GameObject);
        });
    }

    /// <summary>Opens the part with a puff of smoke; the box's object goes right after.</summary>
    public void AddFacilityPart()
    {
        var action = _addPartAction;
        // Cleared before the call, so a repeated or nested entry cannot open the part twice.
        _addPartAction = null;
        action?.Invoke();
        _boxSequence?.Kill();
        var effects = EffectManager.I;
        if (effects is not null)
        {
            var effect = effects.RentSpawnPartEffect();
            effect.Transform.Position = _boxTrn.Position + new Vector3(0f, 1f, 0f);
            effect.Play();
            // Bound to the manager's lifetime: bound to the box, destroyed right after the tap,
            // the return would be cancelled.
            Observable.Timer(TimeSpan.FromSeconds(1), EngineProviders.GameTime)
                .Subscribe(_ => effects.ReturnSpawnPartEffect(effect))
                .RegisterTo(effects.DestroyCancellationToken);
        }

        KZVibrateManager.I?.PlayVibrate(VibrateType.Medium);
        SEManager.I?.PlaySE(SEName.Pon);
    }
}
