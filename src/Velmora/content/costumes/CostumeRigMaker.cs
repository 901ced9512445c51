using Velmora.Engine;
using Velmora.Foundation;
using Velmora.OutgameUi;
using Velmora.Rules;
using Velmora.Simulation.Characters;

namespace Velmora.Content.Costumes;

/// <summary>Dresses a staff member from the body, head and accessory assets of its costume, as the costume preview does.</summary>
public sealed class CostumeRigMaker : ICharacterCostumeMaker
{
    public GameObject Create(CostumeRequest request)
    {
        var costume = ResourcesUtility.CreateCharacterCostume(PathOf(request.Body), request.Root)
            ?? throw new InvalidOperationException($"The body costume {PathOf(request.Body)} has no costume rig.");
        costume.Initialize(request.Controller, PathOf(request.Accessory), PathOf(request.Head));
        return costume.GameObject;
    }

    private static string PathOf(CostumeData? costume) => costume?.Path ?? CostumeTemplates.Empty;
}
