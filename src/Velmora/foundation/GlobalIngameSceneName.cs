/*
 * Names in-game scenes as constants, each value spelled like its identifier.
 */
namespace Velmora.Foundation;

public static class GlobalIngameSceneName
{
    public const string In = "In";
    public const string Out = "Out";
    public const string Other = "Other";
}
