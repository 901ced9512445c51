/*
 * Pairs each customer and staff state type with a function that attaches the matching component to
 * a game object. Customer and Staff start from a base table and append the table of level 4, 5 or
 * 6; another level gets the base alone. The result is a lazy Concat, so walking through it only
 * hands out pairs, and a component is attached when the caller invokes Add. A new facility kind
 * needs a pair on both the customer and the staff side, in the tables of the same level.
 */
using Velmora.Engine;

namespace Velmora.Simulation.Characters;

/// <summary>
/// Which states a character gets on a stage level, in the order they are added. Every level has the base set; levels
/// 4 to 6 add the states of their own facility kinds.
/// </summary>
public static class CharacterStateTables
{
    /// <summary>
    /// These ten pairs cover the whole visit: to the desk, through the reception, to a part, its
    /// use, and out by Exit. The lambdas capture nothing, so one table serves every character.
    /// </summary>
    private static readonly (CustomerStateType Type, Func<GameObject, BaseCustomerState> Add)[] CustomerBase =
    [
        (CustomerStateType.Ready, g => g.AddComponent<CustomerReadyState>()),
        (CustomerStateType.GoingReception, g => g.AddComponent<CustomerGoingReceptionState>()),
        (CustomerStateType.Reception, g => g.AddComponent<CustomerReceptionState>()),
        (CustomerStateType.CompleteReception, g => g.AddComponent<CustomerCompleteReceptionState>()),
        (CustomerStateType.GoingFacility, g => g.AddComponent<CustomerGoingFacilityState>()),
        (CustomerStateType.InRestRoom, g => g.AddComponent<CustomerInRestRoomState>()),
        (CustomerStateType.InBreakFast, g => g.AddComponent<CustomerInBreakFastState>()),
        (CustomerStateType.InTent, g => g.AddComponent<CustomerInTentState>()),
        (CustomerStateType.InBathRoom, g => g.AddComponent<CustomerInBathRoomState>()),
        (CustomerStateType.Exit, g => g.AddComponent<CustomerExitState>()),
    ];

    /// <summary>
    /// With the base set this gives a level 4 customer 14 states. The bed and chair states run
    /// without staff, while the bar and restaurant states hold the customer seated until the part
    /// reports a staff member.
    /// </summary>
    private static readonly (CustomerStateType Type, Func<GameObject, BaseCustomerState> Add)[] CustomerBeach =
    [
        (CustomerStateType.InBeachBar, g => g.AddComponent<CustomerInBeachBarState>()),
        (CustomerStateType.InBeachBed, g => g.AddComponent<CustomerInBeachBedState>()),
        (CustomerStateType.InBeachChair, g => g.AddComponent<CustomerInBeachChairState>()),
        (CustomerStateType.InBeachRestaurant, g => g.AddComponent<CustomerInBeachRestaurantState>()),
    ];

    /// <summary>
    /// Level 5 customers get 10 + 5 = 15 states. The rest room has its own entry here because its
    /// state accepts only a CasinoRestRoom part; the other four kinds wait for staff before their
    /// use starts.
    /// </summary>
    private static readonly (CustomerStateType Type, Func<GameObject, BaseCustomerState> Add)[] CustomerCasino =
    [
        (CustomerStateType.InCasinoBar, g => g.AddComponent<CustomerInCasinoBarState>()),
        (CustomerStateType.InCasinoPoker, g => g.AddComponent<CustomerInCasinoPokerState>()),
        (CustomerStateType.InCasinoRestaurant, g => g.AddComponent<CustomerInCasinoRestaurantState>()),
        (CustomerStateType.InCasinoRestRoom, g => g.AddComponent<CustomerInCasinoRestRoomState>()),
        (CustomerStateType.InCasinoRoulette, g => g.AddComponent<CustomerInCasinoRouletteState>()),
    ];

    /// <summary>
    /// Level 6 customers get 10 + 7 = 17 states. Parasol and rest room are used alone, and the
    /// other five need a staff member at the part.
    /// </summary>
    private static readonly (CustomerStateType Type, Func<GameObject, BaseCustomerState> Add)[] CustomerCruise =
    [
        (CustomerStateType.InCruiseBar, g => g.AddComponent<CustomerInCruiseBarState>()),
        (CustomerStateType.InCruiseMagic, g => g.AddComponent<CustomerInCruiseMagicState>()),
        (CustomerStateType.InCruiseParasol, g => g.AddComponent<CustomerInCruiseParasolState>()),
        (CustomerStateType.InCruisePoker, g => g.AddComponent<CustomerInCruisePokerState>()),
        (CustomerStateType.InCruiseRestaurant, g => g.AddComponent<CustomerInCruiseRestaurantState>()),
        (CustomerStateType.InCruiseRestRoom, g => g.AddComponent<CustomerInCruiseRestRoomState>()),
        (CustomerStateType.InCruiseRoulette, g => g.AddComponent<CustomerInCruiseRouletteState>()),
    ];

    /// <summary>
    /// Free is the hub of these nine states: a finished reception, service or cleaning goes back to
    /// it, and it picks the next job. Staff have no Exit pair, since no staff state walks out of
    /// the stage.
    /// </summary>
    private static readonly (StaffStateType Type, Func<GameObject, BaseStaffState> Add)[] StaffBase =
    [
        (StaffStateType.Ready, g => g.AddComponent<StaffReadyState>()),
        (StaffStateType.Free, g => g.AddComponent<StaffFreeState>()),
        (StaffStateType.GoingReception, g => g.AddComponent<StaffGoingReceptionState>()),
        (StaffStateType.Reception, g => g.AddComponent<StaffReceptionState>()),
        (StaffStateType.GoingFacility, g => g.AddComponent<StaffGoingFacilityState>()),
        (StaffStateType.InRestRoom, g => g.AddComponent<StaffInRestRoomState>()),
        (StaffStateType.InBreakFast, g => g.AddComponent<StaffInBreakFastState>()),
        (StaffStateType.InTent, g => g.AddComponent<StaffInTentState>()),
        (StaffStateType.InBathRoom, g => g.AddComponent<StaffInBathRoomState>()),
    ];

    /// <summary>
    /// Keep this in step with CustomerBeach. A customer at the bar or restaurant waits for staff
    /// without a time limit, and a used bed or chair is marked available again at the end of the
    /// staff member's cleaning.
    /// </summary>
    private static readonly (StaffStateType Type, Func<GameObject, BaseStaffState> Add)[] StaffBeach =
    [
        (StaffStateType.InBeachBar, g => g.AddComponent<StaffInBeachBarState>()),
        (StaffStateType.InBeachBed, g => g.AddComponent<StaffInBeachBedState>()),
        (StaffStateType.InBeachChair, g => g.AddComponent<StaffInBeachChairState>()),
        (StaffStateType.InBeachRestaurant, g => g.AddComponent<StaffInBeachRestaurantState>()),
    ];

    /// <summary>
    /// Covers the same five kinds as CustomerCasino, for 9 + 5 = 14 states in all. The rest room
    /// entry cleans after a customer; the others work while the customer is seated.
    /// </summary>
    private static readonly (StaffStateType Type, Func<GameObject, BaseStaffState> Add)[] StaffCasino =
    [
        (StaffStateType.InCasinoBar, g => g.AddComponent<StaffInCasinoBarState>()),
        (StaffStateType.InCasinoPoker, g => g.AddComponent<StaffInCasinoPokerState>()),
        (StaffStateType.InCasinoRestaurant, g => g.AddComponent<StaffInCasinoRestaurantState>()),
        (StaffStateType.InCasinoRestRoom, g => g.AddComponent<StaffInCasinoRestRoomState>()),
        (StaffStateType.InCasinoRoulette, g => g.AddComponent<StaffInCasinoRouletteState>()),
    ];

    /// <summary>
    /// Covers the same seven kinds as CustomerCruise, for 9 + 7 = 16 states in all. Rest room and
    /// parasol are cleaning jobs, and the remaining five serve a seated customer.
    /// </summary>
    private static readonly (StaffStateType Type, Func<GameObject, BaseStaffState> Add)[] StaffCruise =
    [
        (StaffStateType.InCruiseBar, g => g.AddComponent<StaffInCruiseBarState>()),
        (StaffStateType.InCruiseMagic, g => g.AddComponent<StaffInCruiseMagicState>()),
        (StaffStateType.InCruiseParasol, g => g.AddComponent<StaffInCruiseParasolState>()),
        (StaffStateType.InCruisePoker, g => g.AddComponent<StaffInCruisePokerState>()),
        (StaffStateType.InCruiseRestaurant, g => g.AddComponent<StaffInCruiseRestaurantState>()),
        (StaffStateType.InCruiseRestRoom, g => g.AddComponent<StaffInCruiseRestRoomState>()),
        (StaffStateType.InCruiseRoulette, g => g.AddComponent<StaffInCruiseRouletteState>()),
    ];

    /// <summary>The customer states of a stage level, in the order they are added.</summary>
    public static IEnumerable<(CustomerStateType Type, Func<GameObject, BaseCustomerState> Add)> Customer(int stageLevel) =>
        CustomerBase.Concat(stageLevel switch
        {
            4 => CustomerBeach,
            5 => CustomerCasino,
            6 => CustomerCruise,
            _ => [],
        });

    /// <summary>The staff states of a stage level, in the order they are added.</summary>
    public static IEnumerable<(StaffStateType Type, Func<GameObject, BaseStaffState> Add)> Staff(int stageLevel) =>
        StaffBase.Concat(stageLevel switch
        {
            4 => StaffBeach,
            5 => StaffCasino,
            6 => StaffCruise,
            _ => [],
        });
}
