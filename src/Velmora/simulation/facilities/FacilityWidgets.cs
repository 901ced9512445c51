using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Rules;

namespace Velmora.Simulation.Facilities;

/// <summary>A popup of the in-game screen that a facility opens over the hotel.</summary>
public interface IInGamePopupView
{
    /// <summary>Whether the popup is the one shown now.</summary>
    bool IsOpen { get; }
}

/// <summary>The in-game screen's popup switch: one facility popup at a time. The scene's popup manager implements it.</summary>
public interface IInGamePopupHost
{
    /// <summary>Shows <paramref name="popup"/>, hiding the one shown before.</summary>
    void UpdateCurrentInGamePopup(IInGamePopupView popup);

    /// <summary>Hides the popup shown now.</summary>
    void UndoCurrentInGamePopup();
}

/// <summary>The popup of an unlocked facility: level, revenue, stars and the upgrade button.</summary>
public interface IFacilityPopup : IInGamePopupView
{
    Button? UpgradeBtn { get; }

    /// <summary>Where the gem of an event level flies from.</summary>
    RectTransform? GemIconRectTransform { get; }

    void Init(FacilityType type, FacilityData? data, AdditionalFacilityData addData, int maxStarCount);

    void SetInfo(FacilityData? data, AdditionalFacilityData addData);

    /// <summary>One badge per event of the level reached, in event order.</summary>
    void SetBonusPopup(FacilityEventType type, int order, int amount);
}

/// <summary>The popup that offers a locked facility for its unlock cost.</summary>
public interface IUnlockFacilityPopup : IInGamePopupView
{
    Button? UnlockBtn { get; }

    void Init(float unlockCost);
}

/// <summary>A badge that bounces while its offer stands.</summary>
public interface INotiIcon
{
    void Init();

    void Restart();

    void Pause();
}

/// <summary>The gauge over a facility part that fills during one use.</summary>
public interface IObjectTimerGage
{
    /// <summary>Hides the gauge.</summary>
    void Init();

    /// <summary>Shows the gauge and fills it over <paramref name="interval"/> seconds.</summary>
    void SetProgressGage(float interval);
}

/// <summary>What the hotel asks of the in-game screen when a facility event grants a gem.</summary>
public interface IGemRewardEffect
{
    /// <summary>The gem flies from <paramref name="from"/> to the header's gem icon.</summary>
    void PlayGemAnimation(RectTransform? from);
}

/// <summary>Finds the in-game screen's widgets that the hotel calls, among the loaded scene's components.</summary>
public static class InGameWidgets
{
    public static IInGamePopupHost? PopupHost => SceneManager.FindFirstActive<IInGamePopupHost>();

    public static IGemRewardEffect? GemReward => SceneManager.FindFirstActive<IGemRewardEffect>();

    /// <summary>Opens <paramref name="popup"/>, or closes it when it is the one shown.</summary>
    public static void TogglePopup(IInGamePopupView? popup)
    {
        var host = PopupHost;
        if (popup is null || host is null)
        {
            return;
        }

        if (popup.IsOpen)
        {
            host.UndoCurrentInGamePopup();
        }
        else
        {
            host.UpdateCurrentInGamePopup(popup);
        }
    }
}
