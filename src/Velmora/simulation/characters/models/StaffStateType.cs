/*
 * Numbers the staff states; StateOf finds the facility ones by name, so each must stay "In" plus
 * the facility kind's name.
 */
namespace Velmora.Simulation.Characters;

/// <summary>The states of a staff member. 5 to 24 equal the customer's facility states.</summary>
public enum StaffStateType
{
    /// <summary>
    /// Must stay 0: SetDefaultState enters the default value, and StateOf returns it when no name
    /// matches.
    /// </summary>
    Ready = 0,
    Free = 1,
    GoingReception = 2,
    Reception = 3,
    GoingFacility = 4,
    InRestRoom = 5,
    InBreakFast = 6,
    InTent = 7,
    InBathRoom = 8,
    InBeachChair = 9,
    InBeachBar = 10,
    InBeachRestaurant = 11,
    InBeachBed = 12,
    InCasinoRestRoom = 13,
    InCasinoBar = 14,
    InCasinoRestaurant = 15,
    InCasinoPoker = 16,
    InCasinoRoulette = 17,
    InCruiseRestRoom = 18,
    InCruiseBar = 19,
    InCruiseRestaurant = 20,
    InCruisePoker = 21,
    InCruiseRoulette = 22,
    InCruiseParasol = 23,
    InCruiseMagic = 24,
}
