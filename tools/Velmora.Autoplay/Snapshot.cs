using Velmora.Database.Player;
using Velmora.Engine.Platform;
using Velmora.Rules;

namespace Velmora.Autoplay;

/// <summary>What a restart must keep: the wallet, the stage, its facilities and its bought upgrades.</summary>
internal sealed record Snapshot(double Coins, int Gems, int Map, int Stage, string Facilities, string Upgrades)
{
    public static Snapshot Take()
    {
        var stage = StageService.I;
        var facilities = string.Join(",", stage.PlayerFacilities.OrderBy(f => f.FacilityId)
            .Select(f => $"{f.FacilityId}:{(f.IsUnlock ? "open" : "shut")}:L{f.Level}:P{f.AddPartCount}"));
        var upgrades = string.Join(",", stage.PlayerUpgrades.Where(u => u.IsUpgrade).Select(u => u.UniqueId).Order());
        return new Snapshot(PlayerService.I.Coin.Value, PlayerService.I.Gem.Value, stage.MapLevel, stage.StageLevel, facilities, upgrades);
    }

    /// <summary>
    /// How <paramref name="after"/> differs from this; coins may only grow (the offline bonus), never shrink by more than
    /// the stored form drops (the fraction of a coin, and the digits past the ninth).
    /// </summary>
    public List<string> Differences(Snapshot after)
    {
        var found = new List<string>();
        if (after.Coins < Coins - Math.Max(1, Coins * 1e-6)) found.Add($"coins {Coins:0.##} became {after.Coins:0.##}");
        if (after.Gems != Gems) found.Add($"gems {Gems} became {after.Gems}");
        if ((after.Map, after.Stage) != (Map, Stage)) found.Add($"map {Map} stage {Stage} became map {after.Map} stage {after.Stage}");
        if (after.Facilities != Facilities) found.Add($"facilities [{Facilities}] became [{after.Facilities}]");
        if (after.Upgrades != Upgrades) found.Add($"upgrades [{Upgrades}] became [{after.Upgrades}]");
        return found;
    }

    public override string ToString() => $"{Coins:0} coins, {Gems} gems, map {Map} stage {Stage}";
}

/// <summary>Reads the stored player row of a data folder, after the game has closed.</summary>
internal static class StoredProgress
{
    public static int ReadMap(string folder)
    {
        PersistentData.UseFolder(folder);
        try
        {
            var data = new PlayerDataDAO();
            return data.Record2Cache() && data.Value is { } row ? row.MapLevel : -1;
        }
        finally
        {
            PersistentData.UseFolder(null);
        }
    }
}
