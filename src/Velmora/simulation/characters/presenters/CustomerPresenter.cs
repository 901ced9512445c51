/*
 * Init assembles the customer's model, view, animator, agent and states, then Bind connects them
 * to state changes and bonus time. Setting the default state last starts the visit.
 */
using Velmora.Engine.Navigation;
using Velmora.Rules;
using Velmora.Simulation.Facilities;

namespace Velmora.Simulation.Characters;

/// <summary>Builds a customer that wants one facility kind and drives it through its visit.</summary>
public sealed class CustomerPresenter : BaseCharacterPresenter
{
    public CustomerModel Model { get; private set; } = null!;

    public CustomerView View { get; private set; } = null!;

    public void Init(FacilityType type)
    {
        Model = new CustomerModel();
        Model.SetFacilityType(type);
        View = GetComponent<CustomerView>() ?? GameObject.AddComponent<CustomerView>();
        View.Init(type);
        var animator = GameObject.AddComponent<CharacterAnimator>();
        animator.Init();
        Model.SetAnimator(animator);
        Model.SetAgent(GetComponent<NavAgent>() ?? GameObject.AddComponent<NavAgent>());
        InitWalkSpeed();
        // The states must be registered before SetDefaultState, because SetState ignores a type
        // without one.
        AddState(new CustomerStateArg(animator, Model.Agent, Model, View));
        // Needs the agent and animator in place, since subscribing to bonus time applies the walk
        // speed with the current flag.
        Bind(Model);
        SetDefaultState(Model);
    }

    /// <summary>The walk-fast skill's value, 1 while it is locked.</summary>
    private static float WalkFast => SkillService.I.GetPlayerSkillValueData(SkillType.WalkFast)?.Value ?? 1f;

    private void InitWalkSpeed() => SetBoostWalkSpeed(false);

    protected override void SetBoostWalkSpeed(bool isBoost)
    {
        // With a skill value of 1.5 and a boost factor of 2 the rate is 3; the agent gets 3 times
        // WalkSpeed, the animator the bare 3.
        var rate = WalkFast * (isBoost ? BoostFactor : 1f);
        Model.Agent.Speed = rate * Model.WalkSpeed;
        Model.Animator.SetWalkSpeed(rate);
    }

    private void AddState(CustomerStateArg arg)
    {
        foreach (var (type, add) in CharacterStateTables.Customer(StageService.I.StageLevel))
        {
            var state = add(GameObject);
            state.Init(arg, type);
            Model.AddState(type, state);
        }
    }
}
