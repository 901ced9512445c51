/*
 * Looks up sprites by joining a fixed folder and the caller's name in LoadFrom. Unlike the data
 * objects, results are not cached in this class, so each call goes to Resources.Load again.
 */
using Velmora.Engine.Rendering;

namespace Velmora.Foundation;

public static partial class ResourcesUtility
{
    public static Sprite? GetCostumeThumbnailSprite(string name) => LoadFrom<Sprite>(_costumeThumbnailSpritePath, name);

    public static Sprite? GetGachaBoxSprite(string name) => LoadFrom<Sprite>(_gachaBoxSpritePath, name);

    public static Sprite? GetShopSubCellThumbnailSprite(string name) => LoadFrom<Sprite>(_shopSubCellThumbnailSpritePath, name);

    public static Sprite? GetShopSubCellTitleIconSprite(string name) => LoadFrom<Sprite>(_shopSubCellTitleIconSpritePath, name);

    /// <summary>
    /// It takes no name because the path is fixed: "Image/Shop/CostIcon/StatusBarIcon_Gem".
    /// </summary>
    public static Sprite? GetShopSubCellCostIconSprite() => LoadFrom<Sprite>(_shopSubCellCostIconSpritePath, "StatusBarIcon_Gem");

    public static Sprite? GetSkillThumbnailSprite(string name) => LoadFrom<Sprite>(_skillThumbnailSpritePath, name);

    public static Sprite? GetMapStageIconSprite(string name) => LoadFrom<Sprite>(_mapStageIconSpritePath, name);
}
