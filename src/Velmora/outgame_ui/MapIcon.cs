using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.OutgameUi;

/// <summary>One stage on the map, in its reached or its unreached look.</summary>
public sealed class MapIcon : Behaviour
{
    public static readonly Color ReachedTint = new(0f, 1f, 0f, 1f);

    internal GameObject? _unlockRoot;
    internal Label? _unlockStageNameText;
    internal Image? _unlockIconImage;
    internal GameObject? _lockRoot;
    internal Label? _lockStageNameText;
    internal Image? _stageImage;

    /// <summary>Sets the picture and the names, once.</summary>
    public void Initialize(MapIconData data)
    {
        if (_unlockIconImage is not null) _unlockIconImage.Sprite = data.StageIconSprite;
        if (_unlockStageNameText is not null) _unlockStageNameText.Text = data.StageName;
        if (_lockStageNameText is not null) _lockStageNameText.Text = data.StageName;
    }

    public void UpdateView(MapIconData data)
    {
        _unlockRoot?.SetActive(data.IsUnlock);
        _lockRoot?.SetActive(!data.IsUnlock);
        if (_stageImage is not null) _stageImage.Color = data.IsUnlock ? ReachedTint : Color.White;
    }
}
