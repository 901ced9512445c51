using Velmora.Rules;

namespace Velmora.OutgameUi.OutGamePopup;

/// <summary>The summed profit bonus of the costumes worn now.</summary>
public sealed class CostumeInfoPopupData : IPopupData
{
    public CostumeInfoPopupData(IEnumerable<CostumeValueData?> dataArr) =>
        AllProfit = dataArr.Sum(d => d?.BaseValue ?? 0f);

    public int Id => 0;

    public float AllProfit { get; }
}
