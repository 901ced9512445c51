using Velmora.Engine;

namespace Velmora.Simulation.Stage;

/// <summary>The component on the root of a stage template: the stage's own settings.</summary>
public class StageData : Behaviour
{
    /// <summary>Camera size during play.</summary>
    public float _fixingOrthographicSize;

    /// <summary>Camera size of a fresh stage before its hotel opens.</summary>
    public float _openOrthographicSize;

    /// <summary>Limits of the camera's z position.</summary>
    public float _minCamPosZ;

    public float _maxCamPosZ;
}
