using Velmora.Engine;

namespace Velmora.Simulation.Facilities;

/// <summary>The behaviour of one facility of the running stage.</summary>
public class FacilityPresenter : Behaviour
{
    /// <summary>The facility's state; made when the facility is initialised.</summary>
    public FacilityModel Model { get; internal set; } = null!;
}
