namespace Velmora.Simulation.Facilities;

/// <summary>What reaching a facility's event level grants, named by the facility-event-type table.</summary>
public enum FacilityEventType
{
    None = 0,
    AddProfit = 1,
    AddFacility = 2,
}
