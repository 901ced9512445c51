/*
 * Bundles the animator, agent, model and view that a customer or staff state works on; Common
 * narrows either bundle to the two members both share, built anew on each read.
 */
using Velmora.Engine.Navigation;

namespace Velmora.Simulation.Characters;

/// <summary>What every state needs of its character.</summary>
public readonly record struct CommonStateArg(CharacterAnimator Animator, NavAgent Agent);

public readonly record struct CustomerStateArg(CharacterAnimator Animator, NavAgent Agent, CustomerModel Model, CustomerView View)
{
    public CommonStateArg Common => new(Animator, Agent);
}

public readonly record struct StaffStateArg(CharacterAnimator Animator, NavAgent Agent, StaffModel Model, StaffView View)
{
    public CommonStateArg Common => new(Animator, Agent);
}
