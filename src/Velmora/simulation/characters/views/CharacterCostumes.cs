using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Animation;
using Velmora.Rules;

namespace Velmora.Simulation.Characters;

/// <summary>What a staff member is dressed in, and where.</summary>
public readonly record struct CostumeRequest(
    CostumeData? Body,
    CostumeData? Head,
    CostumeData? Accessory,
    Transform Root,
    AnimatorController? Controller);

/// <summary>Builds a staff member's costume object (with its animator) under the request's root.</summary>
public interface ICharacterCostumeMaker
{
    GameObject Create(CostumeRequest request);
}

/// <summary>The costume maker staff are dressed by; the content replaces the plain rig with a dressed one.</summary>
public static class CharacterCostumes
{
    public static ICharacterCostumeMaker Maker { get; set; } = new PlainRigMaker();

    /// <summary>A bare animated rig, named after the body worn.</summary>
    public sealed class PlainRigMaker : ICharacterCostumeMaker
    {
        public GameObject Create(CostumeRequest request)
        {
            var costume = new GameObject("Costume " + (request.Body?.Path ?? "Empty"), request.Root);
            costume.AddComponent<Animator>().Controller = request.Controller ?? CharacterAnimation.Controller;
            costume.AddComponent<CharacterRig>();
            return costume;
        }
    }
}
