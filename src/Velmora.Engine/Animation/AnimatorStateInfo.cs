namespace Velmora.Engine.Animation;

/// <summary>
/// What a layer plays: the state's identity and its normalised time (cycles since it began: 0 at
/// the start, 1 at the end of the first cycle, above 1 afterwards, also for states that do not loop).
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, int FullPathHash, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => AnimatorIds.Of(name) == NameHash;

    /// <summary>The position within the clip, 0..1: wrapped for looping states, held at 1 for the others.</summary>
    public float Phase => Loop ? NormalizedTime - MathF.Floor(NormalizedTime) : Math.Clamp(NormalizedTime, 0f, 1f);
}
