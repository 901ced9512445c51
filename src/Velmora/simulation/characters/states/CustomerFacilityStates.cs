using Velmora.Engine.Animation;
using Velmora.Simulation.Facilities;

namespace Velmora.Simulation.Characters;

public sealed class CustomerInRestRoomState() : CustomerRoomState<RestRoom>(CharacterAnimation.Idle, "rest_room_interval");

public sealed class CustomerInTentState() : CustomerRoomState<Tent>(CharacterAnimation.Idle, "tent_sleep_interval");

public sealed class CustomerInBathRoomState() : CustomerRoomState<BathRoom>(CharacterAnimation.Bath, "bath_room_interval");

public sealed class CustomerInBeachChairState() : CustomerRoomState<BeachChair>(CharacterAnimation.Idle, "beach_chair_interval");

public sealed class CustomerInBeachBedState() : CustomerRoomState<BeachBed>(CharacterAnimation.Idle, "beach_bed_interval");

public sealed class CustomerInCasinoRestRoomState() : CustomerRoomState<CasinoRestRoom>(CharacterAnimation.Idle, "rest_room_interval");

public sealed class CustomerInCruiseRestRoomState() : CustomerRoomState<CruiseRestRoom>(CharacterAnimation.Idle, "rest_room_interval");

public sealed class CustomerInCruiseParasolState() : CustomerRoomState<CruiseParasol>(CharacterAnimation.Idle, "cruise_parasol_interval");

public sealed class CustomerInBreakFastState() : CustomerServedState<BreakFast>(CharacterAnimation.Eat, CustomerEffect.Eat);

public sealed class CustomerInBeachBarState() : CustomerServedState<BeachBar>(CharacterAnimation.SitDrink, CustomerEffect.None);

public sealed class CustomerInCasinoBarState() : CustomerServedState<CasinoBar>(CharacterAnimation.SitDrink, CustomerEffect.None);

public sealed class CustomerInCruiseBarState() : CustomerServedState<CruiseBar>(CharacterAnimation.SitDrink, CustomerEffect.None);

public sealed class CustomerInCasinoPokerState() : CustomerServedState<CasinoPoker>(CharacterAnimation.SitSad, CustomerEffect.Chip);

public sealed class CustomerInCasinoRouletteState() : CustomerServedState<CasinoRoulette>(CharacterAnimation.SitSad, CustomerEffect.Chip);

public sealed class CustomerInCruisePokerState() : CustomerServedState<CruisePoker>(CharacterAnimation.SitSad, CustomerEffect.Chip);

public sealed class CustomerInCruiseRouletteState() : CustomerServedState<CruiseRoulette>(CharacterAnimation.SitSad, CustomerEffect.Chip);

public sealed class CustomerInCruiseMagicState() : CustomerServedState<CruiseMagic>(CharacterAnimation.SitClap, CustomerEffect.None);

public sealed class CustomerInBeachRestaurantState() : CustomerRestaurantState<BeachRestaurant>("beach_restaurant_eat_interval");

public sealed class CustomerInCasinoRestaurantState() : CustomerRestaurantState<CasinoRestaurant>("casino_restaurant_eat_interval");

public sealed class CustomerInCruiseRestaurantState() : CustomerRestaurantState<CruiseRestaurant>("cruise_restaurant_eat_interval");
