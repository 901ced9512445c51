/*
 * Names rewards as constants, each value spelled like its identifier.
 */
namespace Velmora.Foundation;

public static class GlobalRewardName
{
    public const string Gem = "Gem";
    public const string Music = "Music";
}
