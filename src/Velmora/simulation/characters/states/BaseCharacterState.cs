using Velmora.Foundation;
using System.Numerics;
using R3;
using Velmora.Engine;
using Velmora.Engine.Navigation;
using Velmora.Engine.Reactive;
using Velmora.Simulation.Stage;

namespace Velmora.Simulation.Characters;

/// <summary>
/// One state of a character, a component on the character's object. Timers and routines a state starts are bound to it
/// and end with the character.
/// </summary>
public abstract class BaseCharacterState : Behaviour, IState
{
    /// <summary>Squared distance within which a character counts as arrived.</summary>
    public const float ArriveDistanceSquared = 0.03f;

    public const float StuckCheckSeconds = 0.8f;
    public const float StuckDistance = 0.1f;
    public const float StuckAgentPauseSeconds = 0.1f;

    protected NavAgent _agent = null!;
    protected Transform _transform = null!;
    protected IDisposable? _checkPositionStream;
    protected Vector3 _checkPos;

    public virtual void Init(CommonStateArg arg)
    {
        _agent = arg.Agent;
        _transform = Transform;
    }

    public virtual void OnStart()
    {
    }

    public virtual void OnUpdate()
    {
    }

    public virtual void OnEnd()
    {
    }

    public bool IsArriveDest(Vector3 target) => Vector3.DistanceSquared(_transform.Position, target) <= ArriveDistanceSquared;

    /// <summary>Every 0.8 s: a character that moved 0.1 or less since the last look is lifted to a staff spawn point.</summary>
    public void SetCheckPositionStream()
    {
        DisposeCheckPositionStream();
        _checkPos = _transform.Position;
        _checkPositionStream = Observable.Interval(TimeSpan.FromSeconds(StuckCheckSeconds), EngineProviders.GameTime)
            .Subscribe(_ => CheckPosition())
            .BindTo(this);
    }

    public void DisposeCheckPositionStream()
    {
        _checkPositionStream?.Dispose();
        _checkPositionStream = null;
    }

    /// <summary>Places the character at a transform's position and rotation.</summary>
    protected void PlaceAt(Transform target)
    {
        _transform.Position = target.Position;
        _transform.Rotation = target.Rotation;
    }

    private void CheckPosition()
    {
        if (Vector3.Distance(_transform.Position, _checkPos) <= StuckDistance)
        {
            _agent.Enabled = false;
            if (StageManager.Required.GetRandomStaffSpawnTransform() is { } point) _transform.Position = point.Position;
            Observable.Timer(TimeSpan.FromSeconds(StuckAgentPauseSeconds), EngineProviders.GameTime)
                .Subscribe(_ => _agent.Enabled = true)
                .RegisterTo(DestroyCancellationToken);
        }

        _checkPos = _transform.Position;
    }
}
