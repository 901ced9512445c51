using System.Numerics;
using Velmora.Engine.Navigation;
using Velmora.Rules;
using Velmora.Simulation.Facilities;
using Velmora.Simulation.Stage;

namespace Velmora.Simulation.Characters;

public sealed class CustomerModel() : BaseCharacterModel<CustomerStateType>(InGameParamService.I.GetFloat(ParamKeys.InGame.CustomerWalkSpeed))
{
    /// <summary>The facility kind this customer wants.</summary>
    public FacilityType FacilityType { get; private set; }

    /// <summary>Where the customer sat down at the desk, to be put back before it walks on.</summary>
    public Vector3 EnterPos { get; set; }

    public Quaternion EnterRot { get; set; } = Quaternion.Identity;

    public CharacterAnimator Animator { get; private set; } = null!;

    public NavAgent Agent { get; private set; } = null!;

    /// <summary>Binds the customer to its desk, which takes no other customer until this one leaves it.</summary>
    public void SetCustomerReception(Reception reception)
    {
        Reception = reception;
        reception.SetAvailable(false);
    }

    /// <summary>A part has become free for this waiting customer: it walks there at once.</summary>
    public void AssignFacilityPart(FacilityPart part)
    {
        FacilityPart = part;
        SetState(CustomerStateType.GoingFacility);
    }

    public void SetFacilityType(FacilityType type) => FacilityType = type;

    public void SetFacilityPart(FacilityPart? part) => FacilityPart = part;

    public void SetAnimator(CharacterAnimator animator) => Animator = animator;

    public void SetAgent(NavAgent agent) => Agent = agent;
}
