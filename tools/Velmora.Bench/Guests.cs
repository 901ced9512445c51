using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Navigation;
using Velmora.Simulation.Characters;
using Velmora.Simulation.Facilities;
using Velmora.Simulation.Stage;

namespace Velmora.Bench;

/// <summary>
/// Extra customers for a busier hotel than its desks let in: each is built from the customer template, like the hotel's
/// own, but has no desk, so its visit never starts; it walks between the hotel's fixed spots instead.
/// </summary>
internal sealed class Guests
{
    private readonly List<GameObject> _walking = [];
    private int _seed = 1;

    public int Alive => _walking.Count(g => !g.IsDestroyed);

    /// <summary>Adds walkers until there are <paramref name="walkers"/> of them.</summary>
    public void FillTo(int walkers)
    {
        var stage = StageManager.I!;
        var spots = Spots(stage);
        var spawn = stage.GetCustomerSpawnTransform()!;
        var template = Resources.Load<Template>(CharacterManager.CustomerTemplatePath)!;
        while (_walking.Count < walkers)
        {
            var go = GameObject.Instantiate(template);
            go.Transform.Position = spawn.Position;
            var presenter = go.GetComponent<CustomerPresenter>()!;
            presenter.Init(stage.GetCustomerFacilityType());
            go.AddComponent<Walker>(w => w.Setup(spots, _seed++));
            _walking.Add(go);
        }
    }

    private static Vector3[] Spots(StageManager stage)
    {
        var spots = new List<Vector3>();
        foreach (var desk in stage.Receptions) spots.Add(desk.CustomerTransform.Position);
        foreach (FacilityPart part in stage.UnlockFacilityParts)
            if (part.CustomerDestination is { } spot) spots.Add(spot.Position);
        if (stage.GetCustomerExitTransform() is { } exit) spots.Add(exit.Position);
        if (stage.GetCustomerSpawnTransform() is { } entrance) spots.Add(entrance.Position);
        return [.. spots];
    }

    /// <summary>Walks to one fixed spot after another, in an order of its own.</summary>
    private sealed class Walker : Behaviour
    {
        private Vector3[] _spots = [];
        private Random _random = new(0);
        private NavAgent? _agent;
        private int _target = -1;

        public void Setup(Vector3[] spots, int seed)
        {
            _spots = spots;
            _random = new Random(seed);
        }

        protected override void Update()
        {
            _agent ??= GetComponent<NavAgent>();
            if (_agent is null || _spots.Length < 2) return;
            if (_target >= 0 && (_agent.HasPath || _agent.PathPending)) return;
            _target = (Math.Max(_target, 0) + 1 + _random.Next(_spots.Length - 1)) % _spots.Length;
            _agent.SetDestination(_spots[_target]);
        }
    }
}
