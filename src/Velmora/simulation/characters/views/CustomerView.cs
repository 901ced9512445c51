using Velmora.Engine;
using Velmora.Foundation;
using Velmora.IngameUi;
using Velmora.Simulation.Facilities;

namespace Velmora.Simulation.Characters;

/// <summary>A customer's look: one costume of the template's list, and the icon of the kind it wants.</summary>
public sealed class CustomerView : BaseCharacterView
{
    [Required] public CustomerFacilityIcon _facilityIcon = null!;

    /// <summary>The costumes prepared on the template, all inactive until one is chosen.</summary>
    [Required] public List<GameObject> _costumeList = [];

    public GameObject? Costume { get; private set; }

    public void Init(FacilityType type)
    {
        Init();
        _facilityIcon.Init(type);
        if (_costumeList.Count == 0) return;
        Costume = CommonUtility.GetRandomElement(_costumeList);
        Costume.SetActive(true);
    }

    public void ShowFacilityIcon() => _facilityIcon.Show();

    public void HideFacilityIcon() => _facilityIcon.Hide();
}
