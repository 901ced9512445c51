/*
 * Names the scenes as constants, each value spelled exactly like its identifier.
 */
namespace Velmora.Foundation;

public static class GlobalSceneName
{
    public const string Loading = "Loading";
    public const string Home = "Home";
    public const string InGame = "InGame";
    public const string Skin = "Skin";
}
