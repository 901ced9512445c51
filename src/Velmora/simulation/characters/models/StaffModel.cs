/*
 * Holds one staff member's data: its speeds, desk, part, animator and agent, and the state type it
 * came from. The presenter creates it, then sets Animator and Agent before the first state starts.
 */
using Velmora.Engine.Navigation;
using Velmora.Rules;
using Velmora.Simulation.Facilities;
using Velmora.Simulation.Stage;

namespace Velmora.Simulation.Characters;

public sealed class StaffModel(bool isPlayer) : BaseCharacterModel<StaffStateType>(InGameParamService.I.GetFloat(ParamKeys.InGame.StaffWalkSpeed))
{
    /// <summary>Whether this staff member wears the player's costume.</summary>
    public bool IsPlayer { get; } = isPlayer;

    /// <summary>The state type current before the last change.</summary>
    public StaffStateType PrevStateType { get; private set; }

    /// <summary>Seconds one reception takes before boost and skills.</summary>
    public float ReceptionInterval { get; } = InGameParamService.I.GetFloat(ParamKeys.InGame.ReceptionInterval);

    /// <summary>
    /// Starts at the stage's current rate, so staff who arrive during a boost have it from the
    /// start.
    /// </summary>
    public float SpeedBoostRate { get; private set; } = StageService.I.StaffSpeedBoostRate;

    public CharacterAnimator Animator { get; private set; } = null!;

    public NavAgent Agent { get; private set; } = null!;

    public void SetStaffReception(Reception? reception) => Reception = reception;

    public void SetStaffFacilityPart(FacilityPart? part) => FacilityPart = part;

    /// <summary>
    /// Only stores the rate; the presenter must then recompute the agent and animator speeds.
    /// </summary>
    public void SetSpeedBoostRate(float rate) => SpeedBoostRate = rate;

    public void SetAnimator(CharacterAnimator animator) => Animator = animator;

    public void SetAgent(NavAgent agent) => Agent = agent;

    /// <summary>
    /// Runs before CurrentStateType moves, so going from Free to GoingReception leaves Free here.
    /// </summary>
    protected override void OnBeforeStateChange() => PrevStateType = CurrentStateType.Value;
}
