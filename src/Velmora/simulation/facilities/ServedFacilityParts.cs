using Velmora.Engine;

namespace Velmora.Simulation.Facilities;

/// <summary>A part whose use needs a staff member present: the customer waits at it until one arrives.</summary>
public abstract class ServedFacilityPart : FacilityPart
{
    public override void OnEnterCustomer() => MarkNeedStaff();
}

/// <summary>A served part where the staff member brings drinks or food, shown while it is there.</summary>
public abstract class ItemServedFacilityPart : ServedFacilityPart
{
    protected abstract GameObject? ItemGroup { get; }

    public bool IsItemShown => ItemGroup?.ActiveSelf ?? false;

    public override void Init(FacilityType type, FacilityPresenter facility)
    {
        base.Init(type, facility);
        ItemGroup?.SetActive(false);
    }

    public override void OnCompleteCustomer()
    {
        base.OnCompleteCustomer();
        ItemGroup?.SetActive(false);
    }

    public override void OnEnterStaff()
    {
        base.OnEnterStaff();
        ItemGroup?.SetActive(true);
    }
}

/// <summary>A bar seat: drinks come with the staff member.</summary>
public abstract class BarFacilityPart : ItemServedFacilityPart
{
    [Required] public GameObject _drinkGroup = null!;

    protected override GameObject? ItemGroup => _drinkGroup;
}

/// <summary>A dining table: food comes with the staff member.</summary>
public abstract class DiningFacilityPart : ItemServedFacilityPart
{
    [Required] public GameObject _foodGroup = null!;

    protected override GameObject? ItemGroup => _foodGroup;
}

public sealed class BeachBar : BarFacilityPart;

public sealed class CasinoBar : BarFacilityPart;

public sealed class CruiseBar : BarFacilityPart;

public sealed class BreakFast : DiningFacilityPart;

public sealed class BeachRestaurant : DiningFacilityPart;

public sealed class CasinoPoker : ServedFacilityPart;

public sealed class CasinoRoulette : ServedFacilityPart;

public sealed class CasinoRestaurant : ServedFacilityPart;

public sealed class CruisePoker : ServedFacilityPart;

public sealed class CruiseRoulette : ServedFacilityPart;

public sealed class CruiseRestaurant : ServedFacilityPart;

public sealed class CruiseMagic : ServedFacilityPart;
