using Velmora.Foundation;
using Velmora.Database;

namespace Velmora.IngameUi;

/// <summary>The stored tutorial flags and the memory-only tutorial switches.</summary>
public sealed class TutorialService : Singleton<TutorialService>
{
    /// <summary>Set when the tutorial gacha was just played; the gacha panel's exit clears it.</summary>
    public bool IsAfterPlayTutorialGacha { get; set; }

    public bool IsPlayedTutorialGacha => KD.M.Player.PlayerTutorial.Value?.IsPlayedTutorialGacha ?? false;

    public void SetPlayerTutorialGacha()
    {
        var row = KD.M.Player.PlayerTutorial.Value;
        if (row is null) return;
        row.IsPlayedTutorialGacha = true;
        KD.M.Player.PlayerTutorial.SaveAll();
    }
}
