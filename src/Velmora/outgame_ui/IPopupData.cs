namespace Velmora.OutgameUi.OutGamePopup;

/// <summary>The record an out-game popup is opened with.</summary>
public interface IPopupData
{
    int Id { get; }
}
