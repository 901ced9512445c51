/*
 * Names two events as constants, each value spelled like its identifier.
 */
namespace Velmora.Foundation;

public static class GlobalEventName
{
    public const string GameOver = "GameOver";
    public const string Clear = "Clear";
}
