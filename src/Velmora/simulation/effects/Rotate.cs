using System.Numerics;
using Velmora.Engine;

namespace Velmora.Simulation.Effects;

/// <summary>Spins its object about its own axes: each second by −55 degrees times the axis's factor.</summary>
public sealed class Rotate : Behaviour
{
    private const float DegreesPerSecond = -55f;

    public float x;
    public float y;
    public float z;

    protected override void Update()
    {
        var step = DegreesPerSecond * Time.DeltaTime;
        Transform.Rotate(new Vector3(step * x, 0f, 0f));
        Transform.Rotate(new Vector3(0f, step * y, 0f));
        Transform.Rotate(new Vector3(0f, 0f, step * z));
    }
}
