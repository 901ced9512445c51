/*
 * Binds each facility kind to one of three ways of being used, giving the generic base its part
 * class, animation, effect or interval key. Room states time themselves by a parameter key; served
 * and restaurant states wait for staff and take the part's own interval. The part class matters at
 * run time: a customer whose part is not of that class never starts the use. The constructors take
 * no arguments, so the states can be added by type alone.
 */
using Velmora.Content.Look;
using Velmora.Rules;
using Velmora.Simulation.Facilities;

namespace Velmora.Simulation.Characters;

public sealed class CustomerInRestRoomState() : CustomerRoomState<RestRoom>(CharacterAnimation.Idle, ParamKeys.InGame.RestRoomInterval);

public sealed class CustomerInTentState() : CustomerRoomState<Tent>(CharacterAnimation.Idle, ParamKeys.InGame.TentSleepInterval);

public sealed class CustomerInBathRoomState() : CustomerRoomState<BathRoom>(CharacterAnimation.Bath, ParamKeys.InGame.BathRoomInterval);

public sealed class CustomerInBeachChairState() : CustomerRoomState<BeachChair>(CharacterAnimation.Idle, ParamKeys.InGame.BeachChairInterval);

public sealed class CustomerInBeachBedState() : CustomerRoomState<BeachBed>(CharacterAnimation.Idle, ParamKeys.InGame.BeachBedInterval);

/// <summary>
/// Shares the RestRoomInterval key with the plain and the cruise rest room, so a change to that
/// parameter alters all three.
/// </summary>
public sealed class CustomerInCasinoRestRoomState() : CustomerRoomState<CasinoRestRoom>(CharacterAnimation.Idle, ParamKeys.InGame.RestRoomInterval);

public sealed class CustomerInCruiseRestRoomState() : CustomerRoomState<CruiseRestRoom>(CharacterAnimation.Idle, ParamKeys.InGame.RestRoomInterval);

public sealed class CustomerInCruiseParasolState() : CustomerRoomState<CruiseParasol>(CharacterAnimation.Idle, ParamKeys.InGame.CruiseParasolInterval);

/// <summary>
/// Eat and its effect run for the whole interval here, unlike the restaurant states, which start
/// them only for the last part.
/// </summary>
public sealed class CustomerInBreakFastState() : CustomerServedState<BreakFast>(CharacterAnimation.Eat, CustomerEffect.Eat);

public sealed class CustomerInBeachBarState() : CustomerServedState<BeachBar>(CharacterAnimation.SitDrink, CustomerEffect.None);

public sealed class CustomerInCasinoBarState() : CustomerServedState<CasinoBar>(CharacterAnimation.SitDrink, CustomerEffect.None);

public sealed class CustomerInCruiseBarState() : CustomerServedState<CruiseBar>(CharacterAnimation.SitDrink, CustomerEffect.None);

/// <summary>
/// The customer sits with the plain Sit pose until staff arrive; SitSad and the rented chip effect
/// begin together after that.
/// </summary>
public sealed class CustomerInCasinoPokerState() : CustomerServedState<CasinoPoker>(CharacterAnimation.SitSad, CustomerEffect.Chip);

public sealed class CustomerInCasinoRouletteState() : CustomerServedState<CasinoRoulette>(CharacterAnimation.SitSad, CustomerEffect.Chip);

public sealed class CustomerInCruisePokerState() : CustomerServedState<CruisePoker>(CharacterAnimation.SitSad, CustomerEffect.Chip);

public sealed class CustomerInCruiseRouletteState() : CustomerServedState<CruiseRoulette>(CharacterAnimation.SitSad, CustomerEffect.Chip);

public sealed class CustomerInCruiseMagicState() : CustomerServedState<CruiseMagic>(CharacterAnimation.SitClap, CustomerEffect.None);

/// <summary>
/// The eat time is taken out of the part's interval: with 10 s in all and 4 s of eating, the
/// customer sits for 6 s and then eats for 4 s.
/// </summary>
public sealed class CustomerInBeachRestaurantState() : CustomerRestaurantState<BeachRestaurant>(ParamKeys.InGame.BeachRestaurantEatInterval);

public sealed class CustomerInCasinoRestaurantState() : CustomerRestaurantState<CasinoRestaurant>(ParamKeys.InGame.CasinoRestaurantEatInterval);

public sealed class CustomerInCruiseRestaurantState() : CustomerRestaurantState<CruiseRestaurant>(ParamKeys.InGame.CruiseRestaurantEatInterval);
