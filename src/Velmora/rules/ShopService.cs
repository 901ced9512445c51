using Velmora.Database.Player;
using Velmora.Foundation;
using Velmora.Database;

namespace Velmora.Rules;

/// <summary>The coins of the shop's coin items and the cool-down of its free reward buttons.</summary>
public sealed class ShopService : Singleton<ShopService>
{
    private static readonly float[] CoinBonusWeights = [300, 140, 100, 70, 50, 20, 15, 12];

    private static PlayerBoxShopSubCellDAO _playerBoxShopSubCell => KD.M.Player.PlayerBoxShopSubCell;

    public void Init()
    {
    }

    /// <summary>Coins of a shop coin item.</summary>
    public float GetCoinBonus() => FacilityRevenueBonus.OfStage(1660f, CoinBonusWeights);

    /// <summary>
    /// True for an item whose button was never pressed; otherwise true once the clock reaches the end of the cool-down
    /// that <paramref name="setCoolTime"/> gives for the press time. A press time ahead of the clock is moved back to now.
    /// </summary>
    public bool CanUseRewardButton(int subCellId, int cellId, Func<DateTime, DateTime> setCoolTime)
    {
        var row = GetPlayerBoxShopSubCellDTO(subCellId, cellId);
        if (row is null) return true;
        var now = KZTimeUtil.GetNow();
        if (row.RewardButtonPressedTime > now)
        {
            // The clock went back since the press: the cool-down runs again from now, so the button waits one cool-down
            // and not also the time the clock went back.
            row.RewardButtonPressedTime = now;
            _playerBoxShopSubCell.SaveAll();
        }

        var end = setCoolTime(KZTimeUtil.GetDateTime(row.RewardButtonPressedTime));
        return now >= KZTimeUtil.GetUnixTime(end);
    }

    public void SaveRewardButtonPressedTime(int subCellId, int cellId)
    {
        var row = GetPlayerBoxShopSubCellDTO(subCellId, cellId);
        if (row is null)
        {
            CreatePlayerBoxShopSubCellDTO(subCellId, cellId);
        }
        else
        {
            row.RewardButtonPressedTime = KZTimeUtil.GetNow();
        }

        _playerBoxShopSubCell.SaveAll();
    }

    private static PlayerBoxShopSubCellDTO? GetPlayerBoxShopSubCellDTO(int subCellId, int cellId) =>
        _playerBoxShopSubCell.Values?.FirstOrDefault(r => r.CellId == cellId && r.SubCellId == subCellId);

    private static void CreatePlayerBoxShopSubCellDTO(int subCellId, int cellId) =>
        _playerBoxShopSubCell.Add(new PlayerBoxShopSubCellDTO
        {
            Id = _playerBoxShopSubCell.CreateIndex(),
            CellId = cellId,
            SubCellId = subCellId,
            RewardButtonPressedTime = KZTimeUtil.GetNow(),
        });
}
