/*
 * Moves staff between jobs: Ready passes to Free, Free claims a part or a desk, a Going state
 * walks there, and the work leads back to Free. The shared model carries the claimed part or desk
 * from one state to the next, so it must be set before the state changes. While walking to a job,
 * a position check watches for a stuck character.
 */
using System.Numerics;
using R3;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Animation;
using Velmora.Engine.Reactive;
using Velmora.Foundation;
using Velmora.Rules;
using Velmora.Simulation.Effects;
using Velmora.Simulation.Stage;

namespace Velmora.Simulation.Characters;

/// <summary>A new staff member is free at once.</summary>
public sealed class StaffReadyState : BaseStaffState
{
    public override void OnStart() => _model.SetState(StaffStateType.Free);
}

/// <summary>
/// Looks every frame for work, facility work before reception work. After a facility job it first walks back to a staff
/// spawn point; after a reception, or once back at a spawn point, it falls asleep if nothing comes for a while.
/// </summary>
public sealed class StaffFreeState : BaseStaffState
{
    /// <summary>
    /// Local to the character, so the effect sits one unit above its origin and follows it.
    /// </summary>
    private static readonly Vector3 SleepEffectOffset = new(0f, 1f, 0f);

    /// <summary>
    /// Null means there is no walk back to do, either because none was needed or because it is
    /// over.
    /// </summary>
    private Transform? _freeDest;
    private StaffSleepEffect? _staffSleepEffect;
    private IDisposable? _toSleepStream;

    /// <summary>
    /// Rests on the held effect, so a staff member whose effect could not be rented does not count
    /// as asleep.
    /// </summary>
    public bool IsAsleep => _staffSleepEffect is not null;

    public override void OnStart()
    {
        _model.Animator.Play(CharacterAnimation.Idle);
        _freeDest = null;
        // The comparison relies on the enum's order: the facility states must have values from
        // InRestRoom upwards and the flow states values below it. A new staff member, coming from
        // Ready, gets neither a walk nor a sleep timer.
        var previous = _model.PrevStateType;
        if (previous >= StaffStateType.InRestRoom)
        {
            _freeDest = StageManager.Required.GetRandomStaffSpawnTransform();
        }
        else if (previous != StaffStateType.Ready)
        {
            SetToSleepStream();
        }

        // Arriving at a part turns the agent off, so it has to be on again before the walk back or
        // the next job.
        _agent.Enabled = true;
    }

    public override void OnUpdate()
    {
        if (_freeDest is { } dest)
        {
            _model.Animator.Play(CharacterAnimation.Walk);
            _agent.SetDestination(dest.Position);
            if (IsArriveDest(dest.Position))
            {
                PlaceAt(dest);
                // Clearing the destination ends the walking branch, so the sleep timer is started
                // once and not on each later frame.
                _freeDest = null;
                _model.Animator.Play(CharacterAnimation.Idle);
                SetToSleepStream();
            }
        }

        // Runs during the walk back as well, so a new job cuts that walk short.
        SearchDestination();
    }

    /// <summary>
    /// Stops a pending timer, which would otherwise put the staff member to sleep in the middle of
    /// a job, and gives a held effect back to the pool.
    /// </summary>
    public override void OnEnd()
    {
        _toSleepStream?.Dispose();
        _toSleepStream = null;
        if (_staffSleepEffect is not null)
        {
            EffectManager.I?.ReturnStaffSleepEffect(_staffSleepEffect);
            _staffSleepEffect = null;
        }
    }

    public void SetToSleepStream()
    {
        // Drops an earlier timer so that at most one is pending; a negative interval counts as
        // zero.
        _toSleepStream?.Dispose();
        var seconds = InGameParamService.I.GetFloat(ParamKeys.InGame.StaffToSleepInterval);
        _toSleepStream = Observable.Timer(TimeSpan.FromSeconds(Math.Max(0f, seconds)), EngineProviders.GameTime)
            .Subscribe(_ => FallAsleep())
            .BindTo(this);
    }

    /// <summary>Takes a part that needs staff, else a desk whose customer waits for nobody.</summary>
    public void SearchDestination()
    {
        var stage = StageManager.I;
        if (stage is null) return;
        if (stage.GetNeedStaffFacilityPart() is { } part)
        {
            // The claim is made before the walk begins, so the part no longer asks for staff while
            // this one is on the way.
            part.SetIsNeedStaff(false, _model.IsPlayer);
            _model.SetStaffFacilityPart(part);
            _model.SetState(StaffStateType.GoingFacility);
            return;
        }

        if (stage.GetWaitingCustomerReception() is { } desk)
        {
            desk.SetAssignStaff(true);
            _model.SetStaffReception(desk);
            _model.SetState(StaffStateType.GoingReception);
        }
    }

    private void FallAsleep()
    {
        if (EffectManager.I is not { } effects) return;
        var effect = effects.RentStaffSleepEffect();
        effect.Transform.SetParent(_transform, worldPositionStays: false);
        effect.Transform.LocalPosition = SleepEffectOffset;
        effect.Transform.LocalRotation = Quaternion.Identity;
        effect.Play();
        _staffSleepEffect = effect;
    }
}

/// <summary>Walks to the staff spot of the desk it took.</summary>
public sealed class StaffGoingReceptionState : BaseStaffState
{
    public override void OnStart()
    {
        _model.Animator.Play(CharacterAnimation.Walk);
        SetCheckPositionStream();
    }

    public override void OnUpdate()
    {
        if (_model.Reception is not { } reception) return;
        var spot = reception.StaffTransform;
        var target = spot.Position;
        // The stuck check switches the agent off for 0.1 s after lifting the character, and no
        // destination is set during that pause.
        if (_agent.Enabled) _agent.SetDestination(target);
        if (!IsArriveDest(target)) return;
        PlaceAt(spot);
        _model.SetState(StaffStateType.Reception);
    }

    /// <summary>
    /// The check must end with the walk: a staff member standing at the desk moves less than 0.1 in
    /// 0.8 s and would be taken for stuck and moved away.
    /// </summary>
    public override void OnEnd() => DisposeCheckPositionStream();
}

/// <summary>Serves the desk's customer for the reception interval, then is free and completes the reception.</summary>
public sealed class StaffReceptionState : BaseStaffState
{
    public override void OnStart()
    {
        _model.Animator.Play(CharacterAnimation.Reception);
        RunAsync(Serve);
    }

    /// <summary>The reception interval: halved in bonus time, divided by the order-speed skill.</summary>
    public static float GetInterval(float receptionInterval, bool isBonusTime, float? orderFast) =>
        receptionInterval * (isBonusTime ? 0.5f : 1f) / (orderFast ?? 1f);

    /// <summary>
    /// For example, a 4 s reception in bonus time with an order-speed value of 2 takes 4 * 0.5 / 2
    /// = 1 s; without the skill it takes 2 s. An interval of zero skips the wait.
    /// </summary>
    private async Task Serve(CancellationToken token)
    {
        var interval = GetInterval(
            _model.ReceptionInterval,
            StageService.I.IsBoostingBonusTime.Value,
            SkillService.I.GetPlayerSkillValueData(SkillType.OrderFast)?.Value);
        _view.SetProgressTimerGage(interval);
        if (interval > 0f) await Wait.Seconds(interval, token);
        // Read before the state changes, so the completion reaches this desk whatever the change
        // does to the model.
        var desk = _model.Reception;
        _model.SetState(StaffStateType.Free);
        desk?.CompleteReception();
    }
}

/// <summary>Walks to the staff spot of the part it took.</summary>
public sealed class StaffGoingFacilityState : BaseStaffState
{
    private Transform? _destination;

    /// <summary>
    /// The spot is looked up once here, while its position is read anew each frame in OnUpdate.
    /// </summary>
    public override void OnStart()
    {
        _destination = _model.FacilityPart?.StaffDestination;
        _model.Animator.Play(CharacterAnimation.Walk);
        SetCheckPositionStream();
    }

    public override void OnUpdate()
    {
        if (_destination is null) return;
        var target = _destination.Position;
        if (_agent.Enabled) _agent.SetDestination(target);
        if (!IsArriveDest(target)) return;
        // Arrival only means within the squared distance of 0.03, so the character is set exactly
        // on the spot before the work starts.
        PlaceAt(_destination);
        SetFacilityState();
    }

    public override void OnEnd() => DisposeCheckPositionStream();
}
