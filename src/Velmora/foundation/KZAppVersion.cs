using Velmora.Engine.Platform;

namespace Velmora.Foundation;

/// <summary>The application's version name.</summary>
public static class KZAppVersion
{
    public static string GetAppVersion() => GetPackageInfo().versionName;

    public static PackageInfo GetPackageInfo() => new("velmora", DeviceInfo.AppVersion);

    /// <summary>The package's name and version name.</summary>
    public sealed record PackageInfo(string packageName, string versionName);
}
