using Velmora.Engine;

namespace Velmora.Foundation;

/// <summary>The folders of costumes, data objects and sprites, and the data objects once made.</summary>
public static partial class ResourcesUtility
{
    public const string _characterCostumeFolderPath = "Costume/Body";
    public const string _characterAccessoryCostumeFolderPath = "Costume/Accessory";
    public const string _characterHeadCostumeFolderPath = "Costume/Head";
    public const string _dataObjectPath = "Data";
    public const string _costumeDataObjectName = "CostumeDataObject";
    public const string _gachaDataObjectName = "GachaDataObject";
    public const string _shopDataObjectName = "ShopDataObject";
    public const string _skillDataObjectName = "SkillDataObject";
    public const string _outGameParamDataObjectName = "OutGameParamDataObject";
    public const string _costumeThumbnailSpritePath = "Image/Costume";
    public const string _gachaBoxSpritePath = "Image/Gacha";
    public const string _shopSubCellThumbnailSpritePath = "Image/Shop/Thumbnail";
    public const string _shopSubCellTitleIconSpritePath = "Image/Shop/TitleIcon";
    public const string _shopSubCellCostIconSpritePath = "Image/Shop/CostIcon";
    public const string _skillThumbnailSpritePath = "Image/Skill/Thumbnail";
    public const string _mapStageIconSpritePath = "Icon/Stage";

    /// <summary>The made data objects by name; a copy lives for the process.</summary>
    private static readonly Dictionary<string, IDataObjectAsset> DataObjects = new(StringComparer.Ordinal);

    /// <summary>
    /// The cached data object of that name, made on first call; while the asset is missing this gives null and
    /// tries again next time. A master reload does not refresh a made object.
    /// </summary>
    public static T? GetDataObject<T>(string name) where T : class, IDataObjectAsset
    {
        if (DataObjects.TryGetValue(name, out var cached) && cached is T typed) return typed;
        var made = CreateDataObject<T>(name);
        if (made is not null) DataObjects[name] = made;
        return made;
    }

    /// <summary>A fresh, initialised copy of the asset "Data/<paramref name="name"/>"; null when it is missing.</summary>
    public static T? CreateDataObject<T>(string name) where T : class, IDataObjectAsset
    {
        var asset = Resources.Load<T>(_dataObjectPath + "/" + name);
        if (asset is null) return null;
        var copy = (T)asset.CopyAsset();
        copy.Initialize();
        return copy;
    }

    /// <summary>Forgets every made data object (tests).</summary>
    internal static void ClearDataObjects() => DataObjects.Clear();

    /// <summary>A copy of the template at <paramref name="path"/> under <paramref name="parent"/>, and its component T.</summary>
    /// <exception cref="InvalidOperationException">There is no template at the path.</exception>
    public static T? CreateFromTemplate<T>(string path, Transform? parent) where T : class
    {
        var template = Resources.Load<GameObject>(path)
            ?? throw new InvalidOperationException($"There is no template at \"{path}\" to copy.");
        return GameObject.Instantiate(template, parent).GetComponent<T>();
    }

    private static T? LoadFrom<T>(string folder, string name) where T : class => Resources.Load<T>(folder + "/" + name);
}
