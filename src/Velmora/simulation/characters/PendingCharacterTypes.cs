/*
 * Gives the hotel a small set of character types to call, in which AssignFacilityPart is the call
 * with an effect: it stores the part a customer is to use, while SetState leaves the model as it
 * was.
 */
using Velmora.Engine;
using Velmora.Foundation;
using Velmora.Simulation.Facilities;

namespace Velmora.Simulation.Characters;

// The few character members the hotel calls, until the characters land; the characters replace this file whole.

public enum CustomerStateType
{
    Ready = 0,
    CompleteReception = 3,
    GoingFacility = 4,
}

public sealed class CustomerModel
{
    public FacilityType FacilityType { get; private set; }

    public FacilityPart? FacilityPart { get; private set; }

    public void SetState(CustomerStateType type)
    {
    }

    public void AssignFacilityPart(FacilityPart part)
    {
        FacilityPart = part;
        SetState(CustomerStateType.GoingFacility);
    }
}

public sealed class CharacterManager : KZSingletonBehaviour<CharacterManager>
{
    /// <summary>
    /// Ties the manager to its scene, so the waiting list does not carry over into the next one.
    /// </summary>
    public CharacterManager() => IsDontDestroy = false;

    public List<CustomerModel> CompleteReceptionWaitingCustomerModels { get; } = [];

    public void SpawnAdditionalStaffBySaveData()
    {
    }

    public void UpdateStaffSpeed(float rate)
    {
    }
}

public sealed class SpawnStaffBox : Behaviour
{
    public void Init()
    {
    }
}
