/*
 * Gives each facility kind its staff work by choosing a base: cleaning for rooms, a timed service
 * for bars and games, cooking for restaurants. All of them end by making the part available and
 * returning to the Free state. The part class must match the part the staff member took, or the
 * work does not start.
 */
using Velmora.Content.Look;
using Velmora.Rules;
using Velmora.Simulation.Facilities;

namespace Velmora.Simulation.Characters;

public sealed class StaffInRestRoomState() : StaffRoomState<RestRoom>();

public sealed class StaffInTentState() : StaffRoomState<Tent>();

public sealed class StaffInBathRoomState() : StaffRoomState<BathRoom>();

public sealed class StaffInBeachChairState() : StaffRoomState<BeachChair>();

public sealed class StaffInBeachBedState() : StaffRoomState<BeachBed>();

public sealed class StaffInCasinoRestRoomState() : StaffRoomState<CasinoRestRoom>();

public sealed class StaffInCruiseRestRoomState() : StaffRoomState<CruiseRestRoom>();

public sealed class StaffInCruiseParasolState() : StaffRoomState<CruiseParasol>();

/// <summary>
/// The animation passed here is played once on arrival and stays the only one the served work sets.
/// </summary>
public sealed class StaffInBreakFastState() : StaffServedState<BreakFast>(CharacterAnimation.Idle);

public sealed class StaffInBeachBarState() : StaffServedState<BeachBar>(CharacterAnimation.Cook);

public sealed class StaffInCasinoBarState() : StaffServedState<CasinoBar>(CharacterAnimation.Cook);

public sealed class StaffInCruiseBarState() : StaffServedState<CruiseBar>(CharacterAnimation.Cook);

public sealed class StaffInCasinoPokerState() : StaffServedState<CasinoPoker>(CharacterAnimation.Deal);

public sealed class StaffInCasinoRouletteState() : StaffServedState<CasinoRoulette>(CharacterAnimation.Deal);

public sealed class StaffInCruisePokerState() : StaffServedState<CruisePoker>(CharacterAnimation.Deal);

public sealed class StaffInCruiseRouletteState() : StaffServedState<CruiseRoulette>(CharacterAnimation.Deal);

public sealed class StaffInCruiseMagicState() : StaffServedState<CruiseMagic>(CharacterAnimation.Magic);

/// <summary>
/// Uses the same eat key as the customer's state, so the staff member stops cooking and turns round
/// for the same length of time as the customer eats.
/// </summary>
public sealed class StaffInBeachRestaurantState() : StaffRestaurantState<BeachRestaurant>(ParamKeys.InGame.BeachRestaurantEatInterval);

public sealed class StaffInCasinoRestaurantState() : StaffRestaurantState<CasinoRestaurant>(ParamKeys.InGame.CasinoRestaurantEatInterval);

public sealed class StaffInCruiseRestaurantState() : StaffRestaurantState<CruiseRestaurant>(ParamKeys.InGame.CruiseRestaurantEatInterval);
