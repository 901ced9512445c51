/*
 * Keeps folder names as bare constants: none begins or ends with a slash, so code that joins one
 * to a name must add the separator itself.
 */
namespace Velmora.Foundation;

/// <summary>The framework's resource folder names.</summary>
public static class ResourcesData
{
    public const string AssetBundlePath = "AssetBundle";
    public const string BuildInPath = "BuildIn";
    public const string EncryptPath = "Encrypt";
    public const string WorkSpace = "WorkSpace";
    public const string PopupPath = "Prefabs/Popup";
    public const string SkinPath = "Prefabs/Skin";
    public const string StagePath = "Prefabs/Stage";
    public const string BgPath = "Prefabs/Bg";
    public const string Debug = "Prefabs/Debug";
    public const string InGame = "Prefabs/InGame";
    public const string UIPath = "Prefabs/Ui";
    public const string MaterialPath = "Materials";
    public const string SkinThumbPath = "Sprites/Skin";
    public const string MISUC = "Musics";
    public const string NOTES_DATA = "Notes";
    /// <summary>
    /// SEManager appends a slash and each SEName to this, as in "SE/Tap", so renaming an enum
    /// member changes the clip path it loads.
    /// </summary>
    public const string SE = "SE";
    public const string BGM = "BGM";
}
