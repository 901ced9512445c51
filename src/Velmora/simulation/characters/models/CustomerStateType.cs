namespace Velmora.Simulation.Characters;

/// <summary>The states of a customer. 5 to 24 are "In" + a facility kind's name, at kind + 4.</summary>
public enum CustomerStateType
{
    Ready = 0,
    GoingReception = 1,
    Reception = 2,
    CompleteReception = 3,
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
    Exit = 25,
}
