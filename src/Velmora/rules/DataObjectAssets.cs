using Velmora.Engine;
using Velmora.Foundation;

namespace Velmora.Rules;

/// <summary>The five data-object assets of the resource folder "Data", as shipped: empty until a copy is initialised.</summary>
public static class DataObjectAssets
{
    /// <summary>Puts the five assets into the resource store; start-up does this before it makes the data objects.</summary>
    public static void Register()
    {
        Resources.RegisterAsset(Path(ResourcesUtility._costumeDataObjectName), () => new CostumeDataObject());
        Resources.RegisterAsset(Path(ResourcesUtility._gachaDataObjectName), () => new GachaDataObject());
        Resources.RegisterAsset(Path(ResourcesUtility._shopDataObjectName), () => new ShopDataObject());
        Resources.RegisterAsset(Path(ResourcesUtility._skillDataObjectName), () => new SkillDataObject());
        Resources.RegisterAsset(Path(ResourcesUtility._outGameParamDataObjectName), () => new OutGameParamDataObject());
    }

    private static string Path(string name) => ResourcesUtility._dataObjectPath + "/" + name;
}
