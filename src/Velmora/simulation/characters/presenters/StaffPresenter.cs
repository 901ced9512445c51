/*
 * Init builds the staff member in a fixed order: model, view, animator and agent first, then the
 * walk speed, the states, the bindings and the default state. Later changes of bonus time or boost
 * rate recompute the speed from the model's values.
 */
using Velmora.Engine.Navigation;
using Velmora.Rules;

namespace Velmora.Simulation.Characters;

/// <summary>Builds a staff member (the player's own, or an extra one) and drives it from job to job.</summary>
public sealed class StaffPresenter : BaseCharacterPresenter
{
    public StaffModel Model { get; private set; } = null!;

    public StaffView View { get; private set; } = null!;

    public void Init(bool isPlayer)
    {
        Model = new StaffModel(isPlayer);
        View = GetComponent<StaffView>() ?? GameObject.AddComponent<StaffView>();
        View.Init(isPlayer);
        var animator = GameObject.AddComponent<CharacterAnimator>();
        animator.Init();
        Model.SetAnimator(animator);
        Model.SetAgent(GetComponent<NavAgent>() ?? GameObject.AddComponent<NavAgent>());
        SetWalkSpeed();
        AddState(new StaffStateArg(animator, Model.Agent, Model, View));
        Bind(Model);
        SetDefaultState(Model);
    }

    public void SetSpeedBoostRate(float rate)
    {
        Model.SetSpeedBoostRate(rate);
        // Without this the new rate would wait for the next change of bonus time.
        SetWalkSpeed();
    }

    /// <summary>Dresses the staff member in the player's costume again, keeping its animation and walk speed.</summary>
    public void UpdatePlayerCostume()
    {
        View.UpdatePlayerCostume();
        // Comes after the view's change, because the animator is looked up again among the
        // children here.
        Model.Animator.UpdateAnimator();
    }

    /// <summary>
    /// Reads the live flag, so a rate changed during bonus time keeps the bonus multiplier.
    /// </summary>
    private void SetWalkSpeed() => SetBoostWalkSpeed(StageService.I.IsBoostingBonusTime.Value);

    protected override void SetBoostWalkSpeed(bool isBoost)
    {
        // A rate of 1.5 gives 1.5 normally and 3 in bonus time with a factor of 2.
        var rate = Model.SpeedBoostRate * (isBoost ? BoostFactor : 1f);
        Model.Agent.Speed = rate * Model.WalkSpeed;
        Model.Animator.SetWalkSpeed(rate);
    }

    private void AddState(StaffStateArg arg)
    {
        // The stage level picks the table, so a state absent from it cannot be entered on this
        // stage.
        foreach (var (type, add) in CharacterStateTables.Staff(StageService.I.StageLevel))
        {
            var state = add(GameObject);
            state.Init(arg, type);
            Model.AddState(type, state);
        }
    }
}
