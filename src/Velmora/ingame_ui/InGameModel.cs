namespace Velmora.IngameUi;

/// <summary>The in-game presenter's pending watches and its VIP timer.</summary>
public sealed class InGameModel
{
    public IDisposable? CheckShowUpgradeBtnStream { get; set; }

    public IDisposable? CheckShowRenovateBtnStream { get; set; }

    public IDisposable? CheckShowBoostBtnStream { get; set; }

    public IDisposable? CheckTutorialRenovateStream { get; set; }

    public IDisposable? VIPSpawnStream { get; set; }
}
