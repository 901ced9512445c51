using R3;
using Velmora.Engine;
using Velmora.Rules;
using Velmora.Simulation.Stage;

namespace Velmora.Simulation.Characters;

/// <summary>
/// The root component of a character: it builds the character and drives its state machine. States change, end, start
/// and update only while the in-game scene plays.
/// </summary>
public abstract class BaseCharacterPresenter : Behaviour
{
    private BaseCharacterModel? _model;

    /// <summary>Whether the scene plays (a scene without an in-game manager always does).</summary>
    public static bool IsPlaying => InGameManager.I?.IsPlaying ?? true;

    public virtual void Init()
    {
    }

    /// <summary>Applies the walk speed for bonus time on or off.</summary>
    protected abstract void SetBoostWalkSpeed(bool isBoost);

    /// <summary>The bonus-time multiplier: twice the boost-bonus skill's value, 2 while it is locked.</summary>
    protected static float BoostFactor => StageService.I.GetBoostFactor();

    /// <summary>The state changes, the per-frame update and the walk speed that follows bonus time.</summary>
    protected void Bind<TType>(BaseCharacterModel<TType> model)
        where TType : struct, Enum
    {
        model.CurrentStateType.Skip(1).Subscribe(_ =>
        {
            if (!IsPlaying) return;
            model.PreviousState?.OnEnd();
            model.CurrentState?.OnStart();
        }).RegisterTo(DestroyCancellationToken);
        _model = model;
        StageService.I.IsBoostingBonusTime.Subscribe(SetBoostWalkSpeed).RegisterTo(DestroyCancellationToken);
    }

    /// <summary>The current state's per-frame step, while the scene plays.</summary>
    protected override void Update()
    {
        if (_model is not null && IsPlaying) _model.CurrentState?.OnUpdate();
    }

    /// <summary>Enters <paramref name="model"/>'s first state and starts it, whether or not the scene plays.</summary>
    protected static void SetDefaultState<TType>(BaseCharacterModel<TType> model)
        where TType : struct, Enum
    {
        model.SetState(default);
        model.CurrentState?.OnStart();
    }
}
