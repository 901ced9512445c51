using Velmora.Database.Master;
using Velmora.Engine.Rendering;
using Velmora.Foundation;

namespace Velmora.OutgameUi;

/// <summary>One stage on the map: its level, name, picture and whether the player has reached it.</summary>
public sealed class MapIconData
{
    public MapIconData(StageInfoDTO stage, bool isUnlock)
    {
        Level = stage.Id;
        StageName = stage.Name.Replace(" Hotel", string.Empty, StringComparison.Ordinal);
        StageIconSprite = ResourcesUtility.GetMapStageIconSprite(stage.IconPath);
        IsUnlock = isUnlock;
    }

    public int Level { get; }

    public string StageName { get; }

    public Sprite? StageIconSprite { get; }

    public bool IsUnlock { get; private set; }

    public void Unlock() => IsUnlock = true;

    public void Lock() => IsUnlock = false;
}
