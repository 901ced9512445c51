using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Animation;
using Velmora.Rules;
using Velmora.Simulation.Effects;
using Velmora.Simulation.Facilities;

namespace Velmora.Simulation.Characters;

/// <summary>
/// A customer using a part of one kind: it tells the part it has come, then runs the kind's use as a routine on the state
/// and leaves for the exit when it ends. A part missing or of another class leaves the customer standing where it is.
/// </summary>
public abstract class CustomerFacilityState<TPart> : BaseCustomerState
    where TPart : FacilityPart
{
    protected Vector3 _enterPos;
    protected Quaternion _enterRot = Quaternion.Identity;

    public override void OnStart()
    {
        if (_model.FacilityPart is not TPart part) return;
        part.OnEnterCustomer();
        _enterPos = _transform.Position;
        _enterRot = _transform.Rotation;
        Enter(part);
        RunAsync(token => Use(part, token));
    }

    /// <summary>The pose taken on arrival.</summary>
    protected abstract void Enter(TPart part);

    protected abstract Task Use(TPart part, CancellationToken token);

    /// <summary>Pays through the part, returns to the arrival spot and walks out.</summary>
    protected void Finish(TPart part)
    {
        part.OnCompleteCustomer();
        _transform.Position = _enterPos;
        _transform.Rotation = _enterRot;
    }

    protected void GoToExit() => _model.SetState(CustomerStateType.Exit);

    protected static Task WaitSeconds(float seconds, CancellationToken token) =>
        seconds > 0f ? Wait.Seconds(seconds, token) : Task.CompletedTask;
}

/// <summary>A room the customer uses alone: it lies or sits on the room's pose point for the kind's interval.</summary>
public abstract class CustomerRoomState<TPart>(string animation, string intervalKey) : CustomerFacilityState<TPart>
    where TPart : RoomFacilityPart
{
    /// <summary>The in-game parameter that says how long the use takes.</summary>
    public string IntervalKey => intervalKey;

    protected override void Enter(TPart part) => _model.Animator.Play(animation);

    protected override async Task Use(TPart part, CancellationToken token)
    {
        PlaceAt(part.PoseTransform);
        var interval = StageService.I.GetUseFacilityInterval(intervalKey);
        part.SetTimerGage(interval);
        await WaitSeconds(interval, token);
        Finish(part);
        GoToExit();
    }
}

/// <summary>A part a staff member serves: the customer sits and waits, and its use starts when the staff member is there.</summary>
public abstract class CustomerServedState<TPart>(string animation, CustomerEffect effect) : CustomerFacilityState<TPart>
    where TPart : FacilityPart
{
    public const float SitDiff = 1.0f;

    protected override void Enter(TPart part)
    {
        _transform.Position = _enterPos + new Vector3(0f, SitDiff, 0f);
        _model.Animator.Play(CharacterAnimation.Sit);
    }

    protected override async Task Use(TPart part, CancellationToken token)
    {
        await Wait.Until(() => part.IsExistingStaff, token);
        _model.Animator.Play(animation);
        var interval = part.GetInterval();
        part.SetTimerGage(interval);
        var shown = CustomerEffects.Show(effect, _transform);
        await WaitSeconds(interval, token);
        Finish(part);
        CustomerEffects.Return(shown);
        GoToExit();
    }
}

/// <summary>A served table where the customer first sits, then eats for the last part of the use.</summary>
public abstract class CustomerRestaurantState<TPart>(string eatIntervalKey) : CustomerServedState<TPart>(CharacterAnimation.Sit, CustomerEffect.None)
    where TPart : FacilityPart
{
    protected override async Task Use(TPart part, CancellationToken token)
    {
        await Wait.Until(() => part.IsExistingStaff, token);
        var interval = part.GetInterval();
        part.SetTimerGage(interval);
        var eat = StageService.I.GetUseFacilityInterval(eatIntervalKey);
        await WaitSeconds(interval - eat, token);
        _model.Animator.Play(CharacterAnimation.Eat);
        var shown = CustomerEffects.Show(CustomerEffect.Eat, _transform);
        await WaitSeconds(eat, token);
        Finish(part);
        CustomerEffects.Return(shown);
        GoToExit();
    }
}

public enum CustomerEffect
{
    None,
    Eat,
    Chip,
}

/// <summary>The effects a customer holds during a use, rented from the stage's pools.</summary>
internal static class CustomerEffects
{
    private static readonly Vector3 EatOffset = new(0f, 1.6f, 0.5f);
    private static readonly Vector3 EatEuler = new(-90f, 0f, 0f);
    private static readonly Vector3 ChipOffset = new(0f, 2f, 1.6f);
    private static readonly Vector3 ChipEuler = new(-90f, 90f, 0f);

    public static InGameEffect? Show(CustomerEffect kind, Transform holder)
    {
        if (kind == CustomerEffect.None || EffectManager.I is not { } effects) return null;
        InGameEffect effect = kind == CustomerEffect.Eat ? effects.RentEatEffect() : effects.RentChipEffect();
        var t = effect.Transform;
        t.SetParent(holder, worldPositionStays: false);
        t.LocalPosition = kind == CustomerEffect.Eat ? EatOffset : ChipOffset;
        t.LocalRotation = Transform.FromEuler(kind == CustomerEffect.Eat ? EatEuler : ChipEuler);
        effect.Play();
        return effect;
    }

    public static void Return(InGameEffect? effect)
    {
        if (effect is null || EffectManager.I is not { } effects) return;
        switch (effect)
        {
            case EatEffect eat:
                effects.ReturnEatEffect(eat);
                break;
            case ChipEffect chip:
                effects.ReturnChipEffect(chip);
                break;
        }
    }
}
