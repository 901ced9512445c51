/*
 * Fills one stage card from a MapIconData: Initialize writes the picture and names, then
 * UpdateView picks the look and can run again whenever IsUnlock changes.
 */
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.OutgameUi;

/// <summary>One stage on the map, in its reached or its unreached look.</summary>
public sealed class MapIcon : Behaviour
{
    public static readonly Color ReachedTint = new(0f, 1f, 0f, 1f);

    [Required] internal GameObject _unlockRoot = null!;
    [Required] internal Label _unlockStageNameText = null!;
    [Required] internal Image _unlockIconImage = null!;
    [Required] internal GameObject _lockRoot = null!;
    [Required] internal Label _lockStageNameText = null!;
    [Required] internal Image _stageImage = null!;

    /// <summary>Sets the picture and the names, once.</summary>
    public void Initialize(MapIconData data)
    {
        _unlockIconImage.Sprite = data.StageIconSprite;
        _unlockStageNameText.Text = data.StageName;
        _lockStageNameText.Text = data.StageName;
    }

    public void UpdateView(MapIconData data)
    {
        // One root is on and the other off after this, which is why Initialize writes the name to
        // both labels.
        _unlockRoot.SetActive(data.IsUnlock);
        _lockRoot.SetActive(!data.IsUnlock);
        _stageImage.Color = data.IsUnlock ? ReachedTint : Color.White;
    }
}
