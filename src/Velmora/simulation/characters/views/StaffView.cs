using Velmora.Engine;
using Velmora.Engine.Animation;
using Velmora.Foundation;
using Velmora.Rules;

namespace Velmora.Simulation.Characters;

/// <summary>A staff member's look: the player's costume or the default one, worn under the character root.</summary>
public sealed class StaffView : BaseCharacterView
{
    [Required] public GameObject _mop = null!;
    [Required] public AnimatorController _animatorController = null!;
    [Required] public Transform _characterRoot = null!;

    private GameObject? _costume;

    /// <summary>The costume worn now.</summary>
    public GameObject? Costume => _costume;

    public void Init(bool isPlayer)
    {
        Init();
        if (isPlayer)
        {
            CreatePlayerCostume();
        }
        else
        {
            CreateNpcCostume();
        }
    }

    public void CreatePlayerCostume()
    {
        var costumes = CostumeService.I;
        Wear(
            costumes.GetPlayerCostumeData(CostumeType.Body),
            costumes.GetPlayerCostumeData(CostumeType.Head),
            costumes.GetPlayerCostumeData(CostumeType.Accessory));
    }

    public void CreateNpcCostume()
    {
        var costumes = CostumeService.I;
        var defaults = ResourcesUtility.GetOutGameParamDataObject();
        Wear(
            costumes.GetCostumeDataById(CostumeType.Body, defaults?.DefaultBodyId ?? 0),
            costumes.GetCostumeDataById(CostumeType.Head, defaults?.DefaultHeadId ?? 0),
            costumes.GetCostumeDataById(CostumeType.Accessory, defaults?.DefaultAccessoryId ?? 0));
    }

    /// <summary>Takes the current costume off at once and puts the player's on.</summary>
    public void UpdatePlayerCostume()
    {
        if (_costume is not null) GameObject.DestroyImmediate(_costume);
        _costume = null;
        CreatePlayerCostume();
    }

    /// <summary>Kept for the cleaning states; the mop is never shown.</summary>
    public void ActivateMop(bool isActive)
    {
    }

    private void Wear(CostumeData? body, CostumeData? head, CostumeData? accessory) =>
        _costume = CharacterCostumes.Maker.Create(new CostumeRequest(body, head, accessory, _characterRoot, _animatorController));
}
