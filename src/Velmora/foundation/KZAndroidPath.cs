using Velmora.Engine.Platform;

namespace Velmora.Foundation;

/// <summary>The application's internal files folder: on the desktop, the persistent-data folder.</summary>
public static class KZAndroidPath
{
    public static string GetInternalFilePath() => Path.GetFullPath(PersistentData.Folder);
}
