namespace Velmora.Simulation.Facilities;

/// <summary>The facility kinds; each names its part class and, prefixed with "In", the character state of using it.</summary>
public enum FacilityType
{
    None = 0,
    RestRoom = 1,
    BreakFast = 2,
    Tent = 3,
    BathRoom = 4,
    BeachChair = 5,
    BeachBar = 6,
    BeachRestaurant = 7,
    BeachBed = 8,
    CasinoRestRoom = 9,
    CasinoBar = 10,
    CasinoRestaurant = 11,
    CasinoPoker = 12,
    CasinoRoulette = 13,
    CruiseRestRoom = 14,
    CruiseBar = 15,
    CruiseRestaurant = 16,
    CruisePoker = 17,
    CruiseRoulette = 18,
    CruiseParasol = 19,
    CruiseMagic = 20,
}
