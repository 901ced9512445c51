/*
 * Pairs each data object type with its asset name and leaves loading, copying, initialising and
 * caching to GetDataObject. Callers therefore share one cached object per name, and get null while
 * the asset is missing.
 */
using Velmora.Rules;

namespace Velmora.Foundation;

public static partial class ResourcesUtility
{
    public static CostumeDataObject? GetCostumeDataObject() => GetDataObject<CostumeDataObject>(_costumeDataObjectName);

    public static GachaDataObject? GetGachaDataObject() => GetDataObject<GachaDataObject>(_gachaDataObjectName);

    public static ShopDataObject? GetShopDataObject() => GetDataObject<ShopDataObject>(_shopDataObjectName);

    public static SkillDataObject? GetSkillDataObject() => GetDataObject<SkillDataObject>(_skillDataObjectName);

    public static OutGameParamDataObject? GetOutGameParamDataObject() =>
        GetDataObject<OutGameParamDataObject>(_outGameParamDataObjectName);
}
