using Velmora.Engine;
using Velmora.OutgameUi;

namespace Velmora.Foundation;

public static partial class ResourcesUtility
{
    /// <summary>A copy of the body costume named <paramref name="name"/> under <paramref name="parent"/>.</summary>
    /// <exception cref="InvalidOperationException">There is no body costume of that name.</exception>
    public static CharacterCostume? CreateCharacterCostume(string name, Transform? parent) =>
        CreateFromTemplate<CharacterCostume>(_characterCostumeFolderPath + "/" + name, parent);

    /// <exception cref="InvalidOperationException">There is no accessory of that name.</exception>
    public static CharacterAccessoryCostume? CreateCharacterAccessoryCostume(string name, Transform? parent) =>
        CreateFromTemplate<CharacterAccessoryCostume>(_characterAccessoryCostumeFolderPath + "/" + name, parent);

    /// <exception cref="InvalidOperationException">There is no head piece of that name.</exception>
    public static CharacterHeadCostume? CreateCharacterHeadCostume(string name, Transform? parent) =>
        CreateFromTemplate<CharacterHeadCostume>(_characterHeadCostumeFolderPath + "/" + name, parent);
}
