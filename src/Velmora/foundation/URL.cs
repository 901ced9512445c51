using Velmora.Engine.Platform;

namespace Velmora.Foundation;

/// <summary>
/// Download addresses. The content server's address and the project folder on it are settings ("CLOUD_FRONT_URL",
/// "PROJECT_NAME"), each ending in "/". Placeholders: {0} the environment; {1} the master type in lower case, or in
/// <see cref="GAME_MASTER_URL"/> the released app version, then {2} the master type.
/// </summary>
public static class URL
{
    public const string CloudFrontUrlSetting = "CLOUD_FRONT_URL";
    public const string ProjectNameSetting = "PROJECT_NAME";
    public const string ServerTimeUrlSetting = "SERVER_TIME_URL";
    public const string OS = "and";

    public static string PROJECT_NAME => WithSlash(Settings.Current.GetString(ProjectNameSetting));

    public static string CLOUD_FRONT_URL => WithSlash(Settings.Current.GetString(CloudFrontUrlSetting));

    public static string CLOUD_FRONT_ROOT => CLOUD_FRONT_URL + PROJECT_NAME;

    public static string VERSION_MASTER_URL => CLOUD_FRONT_ROOT + "master/{0}/{1}.json.encrypted.zip";

    public static string GAME_MASTER_URL => CLOUD_FRONT_ROOT + "master/{0}/{1}_" + OS + "_{2}.json.encrypted.zip";

    public static string AB_TEST_URL => CLOUD_FRONT_ROOT + "master/{0}/{1}.json.encrypted.zip";

    public static string SERVER_TIME_URL => Settings.Current.GetString(ServerTimeUrlSetting);

    private static string WithSlash(string text) => text.Length == 0 || text.EndsWith('/') ? text : text + "/";
}
