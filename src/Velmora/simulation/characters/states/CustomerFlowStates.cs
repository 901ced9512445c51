using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Animation;
using Velmora.Simulation.Facilities;
using Velmora.Simulation.Stage;

namespace Velmora.Simulation.Characters;

/// <summary>A new customer sets off for its desk at once.</summary>
public sealed class CustomerReadyState : BaseCustomerState
{
    public override void OnStart() => _model.SetState(CustomerStateType.GoingReception);
}

/// <summary>Walks to the desk's customer spot once the customer has a desk, and waits there.</summary>
public sealed class CustomerGoingReceptionState : BaseCustomerState
{
    public override void OnStart() => _model.Animator.Play(CharacterAnimation.Walk);

    public override void OnUpdate()
    {
        if (_model.Reception is not { } reception) return;
        var spot = reception.CustomerTransform;
        var target = spot.Position;
        _agent.SetDestination(target);
        if (!IsArriveDest(target)) return;
        PlaceAt(spot);
        reception.SetCustomerModel(_model);
        reception.SetWaitingCustomer(true);
        _model.SetState(CustomerStateType.Reception);
    }
}

/// <summary>Stands (or sits, on stages with seats at the desks) until a staff member completes the reception.</summary>
public sealed class CustomerReceptionState : BaseCustomerState
{
    public const float SitDiff = 0.6f;

    public override void OnStart()
    {
        _agent.Enabled = false;
        if (StageManager.Required.IsSitInReception())
        {
            _model.EnterPos = _transform.Position;
            _model.EnterRot = _transform.Rotation;
            _transform.Position = _model.EnterPos + new Vector3(0f, SitDiff, 0f);
            _model.Animator.Play(CharacterAnimation.Sit);
        }
        else
        {
            _model.Animator.Play(CharacterAnimation.Idle);
        }
    }
}

/// <summary>Shows the wanted kind and takes a free part of it, or joins the waiting list at the desk.</summary>
public sealed class CustomerCompleteReceptionState : BaseCustomerState
{
    public override void OnStart()
    {
        _view.ShowFacilityIcon();
        if (StageManager.Required.GetAvailableFacilityPart(_model.FacilityType) is { } part)
        {
            _model.SetFacilityPart(part);
            _model.SetState(CustomerStateType.GoingFacility);
            return;
        }

        CharacterManager.Required.AddCompleteReceptionWaitingCustomer(_model);
    }

    public override void OnEnd()
    {
        if (StageManager.Required.IsSitInReception())
        {
            _transform.Position = _model.EnterPos;
            _transform.Rotation = _model.EnterRot;
        }

        _agent.Enabled = true;
    }
}

/// <summary>Frees the desk, takes the part and walks to its customer spot.</summary>
public sealed class CustomerGoingFacilityState : BaseCustomerState
{
    private FacilityPart? _facilityPart;
    private Transform? _destination;
    private Vector3 _targetPos;

    public override void OnStart()
    {
        _model.Reception?.SetAvailableReception();
        _facilityPart = _model.FacilityPart;
        _facilityPart?.SetIsAvailable(false);
        _destination = _facilityPart?.CustomerDestination;
        _targetPos = _destination?.Position ?? _transform.Position;
        _model.Animator.Play(CharacterAnimation.Walk);
        SetCheckPositionStream();
    }

    public override void OnUpdate()
    {
        if (_destination is null) return;
        if (_agent.Enabled) _agent.SetDestination(_targetPos);
        if (!IsArriveDest(_targetPos)) return;
        PlaceAt(_destination);
        SetFacilityState();
    }

    public override void OnEnd() => DisposeCheckPositionStream();
}

/// <summary>Walks to the stage's exit and is gone on arrival.</summary>
public sealed class CustomerExitState : BaseCustomerState
{
    private Transform? _exitTransform;

    public override void OnStart()
    {
        _agent.Enabled = true;
        _exitTransform = StageManager.Required.GetCustomerExitTransform();
        _model.Animator.Play(CharacterAnimation.Walk);
        SetCheckPositionStream();
    }

    public override void OnUpdate()
    {
        if (_exitTransform is null) return;
        var target = _exitTransform.Position;
        if (_agent.Enabled) _agent.SetDestination(target);
        if (IsArriveDest(target)) GameObject.Destroy(GameObject);
    }

    public override void OnEnd() => DisposeCheckPositionStream();
}
