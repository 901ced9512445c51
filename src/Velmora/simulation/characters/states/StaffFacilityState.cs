using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Animation;
using Velmora.Rules;
using Velmora.Simulation.Facilities;

namespace Velmora.Simulation.Characters;

/// <summary>
/// A staff member at work on a part of one kind: it tells the part it has come, plays the kind's start animation and runs
/// the work as a routine on the state; a part missing or of another class leaves it where it is.
/// </summary>
public abstract class StaffFacilityState<TPart>(string startAnimation) : BaseStaffState
    where TPart : FacilityPart
{
    public override void OnStart()
    {
        if (_model.FacilityPart is not TPart part) return;
        part.OnEnterStaff();
        _model.Animator.Play(startAnimation);
        RunAsync(token => Work(part, token));
    }

    protected abstract Task Work(TPart part, CancellationToken token);

    /// <summary>The part is free for the next customer, and the staff member for the next job.</summary>
    protected void Release(TPart part)
    {
        part.SetIsAvailable(true);
        part.OnCompleteStaff();
        _model.SetState(StaffStateType.Free);
    }

    protected static Task WaitSeconds(float seconds, CancellationToken token) =>
        seconds > 0f ? Wait.Seconds(seconds, token) : Task.CompletedTask;
}

/// <summary>Serves a seated customer for the part's interval.</summary>
public abstract class StaffServedState<TPart>(string startAnimation) : StaffFacilityState<TPart>(startAnimation)
    where TPart : FacilityPart
{
    protected override async Task Work(TPart part, CancellationToken token)
    {
        await WaitSeconds(part.GetInterval(), token);
        Release(part);
    }
}

/// <summary>Cooks, then turns round and waits while the customer eats.</summary>
public abstract class StaffRestaurantState<TPart>(string eatIntervalKey) : StaffFacilityState<TPart>(CharacterAnimation.Idle)
    where TPart : FacilityPart
{
    protected override async Task Work(TPart part, CancellationToken token)
    {
        var interval = part.GetInterval();
        var eat = StageService.I.GetUseFacilityInterval(eatIntervalKey);
        _model.Animator.Play(CharacterAnimation.Cook);
        await WaitSeconds(interval - eat, token);
        var euler = _transform.EulerAngles;
        _transform.Rotation = Transform.FromEuler(new Vector3(euler.X, euler.Y + 180f, euler.Z));
        _model.Animator.Play(CharacterAnimation.Idle);
        await WaitSeconds(eat, token);
        Release(part);
    }
}

/// <summary>Cleans a used room for the part's interval, filling the part's gauge.</summary>
public abstract class StaffRoomState<TPart>() : StaffFacilityState<TPart>(CharacterAnimation.CleaningRoom)
    where TPart : RoomFacilityPart
{
    protected override async Task Work(TPart part, CancellationToken token)
    {
        var interval = part.GetInterval();
        part.SwitchNeedCleanIcon(false);
        part.SetTimerGage(interval);
        _view.ActivateMop(true);
        await WaitSeconds(interval, token);
        _view.ActivateMop(false);
        part.SwitchRoomView(true);
        part.SetIsAvailable(true);
        part.CreateCleanEffect();
        part.OnCompleteStaff();
        _model.SetState(StaffStateType.Free);
    }
}
