namespace Velmora.ContentServer.Master;

/// <summary>The master environments and the document paths served for each.</summary>
public static class MasterEnvironments
{
    public const string VersionFile = "version.json.encrypted.zip";
    public const string GameFile = "game.json.encrypted.zip";
    public const string Platform = "and";

    public static IReadOnlyList<string> All { get; } =
        new[] { "dev", "stg", "prd" }.Concat(Enumerable.Range(0, 15).Select(i => "test" + (char)('A' + i))).ToArray();

    /// <summary>"stg" and "prd" name their game document after the released app version.</summary>
    public static bool UsesReleasedVersion(string env) => env is "stg" or "prd";

    public static string VersionPath(string env) => $"master/{env}/{VersionFile}";

    public static string GamePath(string env, string appVersion) =>
        UsesReleasedVersion(env) ? $"master/{env}/{appVersion}_{Platform}_{GameFile}" : $"master/{env}/{GameFile}";
}
